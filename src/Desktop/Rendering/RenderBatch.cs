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

    /// <summary>Every pixel it draws is opaque (an opaque texture in opaque colours): drawn without blending.</summary>
    public bool Opaque;

    /// <summary>The back-buffer pixels its triangles reach (found once the frame is collected).</summary>
    public Rectangle Bounds;
    public Rectangle Scissor;

    /// <summary>Back-buffer pixels one of its opaque quads covers whole, inside its clip (empty when none does).</summary>
    public Rectangle Cover;
}
