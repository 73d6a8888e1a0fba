using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using Tolva.Engine;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// The glyph quads of one text run, laid out in its box (y down from the box's top-left) and kept until
/// what shapes them changes: the text, the font, the size, the box's size, the alignment, the spacing or
/// the outline's width. Colours are applied when the quads are drawn, so a fade does not lay out again.
/// </summary>
internal sealed class TextLayout
{
    // Room for a short outlined label (nine quads a glyph, "+105" is 36) without growing.
    private const int StartQuads = 48;
    private VertexPositionColorTexture[] corners = new VertexPositionColorTexture[StartQuads * 4];
    private XnaTexture[] textures = new XnaTexture[StartQuads];
    private bool[] outline = new bool[StartQuads];

    public string Text = "";
    public FontSystem? System;
    public float Size;
    public float BoxWidth;
    public float BoxHeight;
    public TextAnchor Alignment;
    public float LineSpacing;
    public float OutlineWidth;

    public int QuadCount { get; private set; }

    /// <summary>The frame the layout was last drawn in, so layouts of texts that went away can be dropped.</summary>
    public int LastUsedFrame;

    public bool Matches(in TextRun run, FontSystem system, float outlineWidth) =>
        ReferenceEquals(System, system) && Size == run.Size && BoxWidth == run.Box.Width && BoxHeight == run.Box.Height
        && Alignment == run.Alignment && LineSpacing == run.LineSpacing && OutlineWidth == outlineWidth
        && string.Equals(Text, run.Text, StringComparison.Ordinal);

    public void Reset(in TextRun run, FontSystem system, float outlineWidth)
    {
        Text = run.Text;
        System = system;
        Size = run.Size;
        BoxWidth = run.Box.Width;
        BoxHeight = run.Box.Height;
        Alignment = run.Alignment;
        LineSpacing = run.LineSpacing;
        OutlineWidth = outlineWidth;
        QuadCount = 0;
    }

    public void Add(XnaTexture texture, bool isOutline, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        if (QuadCount == textures.Length)
        {
            Array.Resize(ref textures, QuadCount * 2);
            Array.Resize(ref outline, QuadCount * 2);
            Array.Resize(ref corners, QuadCount * 8);
        }
        var c = QuadCount * 4;
        corners[c] = topLeft;
        corners[c + 1] = topRight;
        corners[c + 2] = bottomLeft;
        corners[c + 3] = bottomRight;
        textures[QuadCount] = texture;
        outline[QuadCount] = isOutline;
        QuadCount++;
    }

    public XnaTexture TextureOf(int quad) => textures[quad];

    public bool IsOutline(int quad) => outline[quad];

    public ref readonly VertexPositionColorTexture Corner(int quad, int corner) => ref corners[quad * 4 + corner];
}
