using Microsoft.Xna.Framework;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Tolva.Desktop.Rendering;

/// <summary>A run of indexed triangles that share one texture and one clip.</summary>
internal struct RenderBatch
{
    public XnaTexture Texture;
    public int FirstIndex;
    public int IndexCount;
    public bool Clipped;
    public Rectangle Scissor;
}
