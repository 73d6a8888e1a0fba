using Microsoft.Xna.Framework;
using Tolva.Engine;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// What one draw command of a frame became in the renderer's buffers: its triangles (a mesh, or the
/// glyph quads of a text run) and its clip, kept so the next frame can tell what changed on screen.
/// </summary>
internal struct CommandSpan
{
    public long SourceId;
    public DrawCommandKind Kind;
    public XnaTexture? Texture;
    public int FirstIndex;
    public int IndexCount;
    public bool Clipped;
    public Rectangle Scissor;
}
