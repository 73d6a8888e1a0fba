using FontStashSharp;
using FontStashSharp.Interfaces;
using StbTrueTypeSharp;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// A face for FontStashSharp read where it lies in its mapped file, instead of in the copy of the file its own
/// source makes. It makes the same rasteriser calls with the same scale and rounding as that source, so every
/// glyph, metric and kerning comes out the same. It owns the mapping: the file stays mapped while a font system
/// holds the face.
/// </summary>
internal sealed unsafe class MappedFontSource : IFontSource
{
    private readonly MappedFontFile file;
    private readonly StbTrueType.stbtt_fontinfo font = new();
    private readonly int kernelWidth;
    private readonly int kernelHeight;
    private readonly int ascent;
    private readonly int descent;
    private readonly int lineHeight;

    /// <param name="file">A file that passed <see cref="FontFileCheck"/>: the rasteriser trusts every offset in it.</param>
    public MappedFontSource(MappedFontFile file, FontSystemSettings settings)
    {
        this.file = file;
        if (StbTrueType.stbtt_InitFont(font, file.Start, 0) == 0) throw new InvalidDataException("the font library cannot read its tables");
        font.useOldRasterizer = settings.StbTrueTypeUseOldRasterizer;
        kernelWidth = settings.KernelWidth;
        kernelHeight = settings.KernelHeight;
        int a, d, gap;
        StbTrueType.stbtt_GetFontVMetrics(font, &a, &d, &gap);
        (ascent, descent, lineHeight) = (a, d, a - d + gap);
    }

    private float Scale(float size) => StbTrueType.stbtt_ScaleForPixelHeight(font, size);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var scale = Scale(fontSize);
        ascent = (int)(this.ascent * scale + 0.5f);
        descent = (int)(this.descent * scale - 0.5f);
        lineHeight = (int)(this.lineHeight * scale + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        var glyph = StbTrueType.stbtt_FindGlyphIndex(font, codepoint);
        return glyph == 0 ? null : glyph;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var scale = Scale(fontSize);
        int advanceUnits, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(font, glyphId, &advanceUnits, &bearing);
        advance = (int)(advanceUnits * scale + 0.5f);
        int left, top, right, bottom;
        StbTrueType.stbtt_GetGlyphBitmapBox(font, glyphId, scale, scale, &left, &top, &right, &bottom);
        (x0, y0, x1, y1) = (left, top, right + kernelWidth, bottom + kernelHeight);
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var scale = Scale(fontSize);
        fixed (byte* output = &buffer[startIndex])
        {
            StbTrueType.stbtt_MakeGlyphBitmap(font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
            if (kernelWidth > 0) StbTrueType.stbtt__v_prefilter(output, outWidth, outHeight, outStride, (uint)kernelWidth);
            if (kernelHeight > 0) StbTrueType.stbtt__h_prefilter(output, outWidth, outHeight, outStride, (uint)kernelHeight);
        }
    }

    // FontStashSharp keeps the kernings it asked for per font size, so they are not kept here as well.
    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)(StbTrueType.stbtt_GetGlyphKernAdvance(font, previousGlyphId, glyphId) * Scale(fontSize));

    public void Dispose() => file.Dispose();
}
