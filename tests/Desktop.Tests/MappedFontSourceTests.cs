/*
 * Loads the same face twice, through StbTrueTypeSharp's loader from a byte array and through
 * MappedFontSource over the mapped file, and requires identical results for every glyph of a text.
 * Bitmap makes the same metric and drawing calls on either source, so a difference can only come
 * from the source. A second test checks that files which cannot be mapped give null instead of an
 * exception.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Tolva.Desktop.Rendering;

namespace Tolva.Desktop.Tests;

/// <summary>A face read from its mapped file gives FontStashSharp exactly what its own source reading a copy of the file gives.</summary>
public sealed class MappedFontSourceTests
{
    private static readonly string Fonts = Path.Combine(DesktopExecutable.RepositoryRoot, "assets", "Fonts");

    public static TheoryData<string, string, float> Texts => new()
    {
        { "Latin.ttf", "AVATAR To Wa 0123456789 Level Score ¥…", 13.5f },
        { "Latin.ttf", "AVATAR To Wa 0123456789 Level Score ¥…", 48f },
        { "CJK.ttf", "第3关 ￥0 设置 音乐 最高分 玩法说明", 21f },
        { "CJK.ttf", "第3关 ￥0 设置 音乐 最高分 玩法说明", 64f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void GlyphsMetricsAndKerningsAreThoseOfTheLibrarysOwnSource(string face, string text, float size)
    {
        var path = Path.Combine(Fonts, face);
        var settings = new FontSystemSettings();
        using var copied = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(File.ReadAllBytes(path));
        using var mapped = new MappedFontSource(MappedFontFile.TryOpen(path)!, settings);

        copied.GetMetricsForSize(size, out var ascent, out var descent, out var lineHeight);
        mapped.GetMetricsForSize(size, out var mappedAscent, out var mappedDescent, out var mappedLineHeight);
        // Compared without tolerance, as the two sources should agree exactly.
        Assert.Equal((ascent, descent, lineHeight), (mappedAscent, mappedDescent, mappedLineHeight));

        int? previous = null;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = copied.GetGlyphId(rune.Value);
            Assert.Equal(glyph, mapped.GetGlyphId(rune.Value));
            // A rune missing from both sources is skipped and leaves previous unchanged, so the
            // next kerning pair joins the glyphs on either side of it.
            if (glyph is not { } id) continue;
            var (metrics, pixels) = Bitmap(copied, id, size);
            var (mappedMetrics, mappedPixels) = Bitmap(mapped, id, size);
            Assert.Equal(metrics, mappedMetrics);
            Assert.Equal(pixels, mappedPixels);
            // Kerning needs a left neighbour, so the first glyph found has no check.
            if (previous is { } before) Assert.Equal(copied.GetGlyphKernAdvance(before, id, size), mapped.GetGlyphKernAdvance(before, id, size));
            previous = id;
        }
        // A private-use code point at the very end of Unicode stands for a character the face
        // lacks; the answer must be null, not a glyph id.
        Assert.Null(mapped.GetGlyphId(0x10FFFD));
    }

    [Fact]
    public void AFileThatCannotBeMappedIsNoneSoItsBytesAreReadInstead()
    {
        var folder = Directory.CreateTempSubdirectory("tolva-mapped-");
        try
        {
            var empty = Path.Combine(folder.FullName, "empty.ttf");
            File.WriteAllBytes(empty, []);

            // The empty file exists but has no bytes to map, and the next one does not exist; both
            // must be answered alike.
            Assert.Null(MappedFontFile.TryOpen(empty));
            Assert.Null(MappedFontFile.TryOpen(Path.Combine(folder.FullName, "missing.ttf")));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static ((int, int, int, int, int) Metrics, byte[] Pixels) Bitmap(IFontSource source, int glyph, float size)
    {
        source.GetGlyphMetrics(glyph, size, out var advance, out var x0, out var y0, out var x1, out var y1);
        // A glyph such as a space can have an empty box, so the buffer below keeps at least one
        // row.
        var (width, height) = (x1 - x0, y1 - y0);
        // Drawn into a larger buffer at an offset, as into an atlas row.
        var buffer = new byte[7 + (width + 3) * Math.Max(height, 1)];
        // Drawing starts at byte 7 with rows width + 3 apart. A 10 × 12 glyph gets 7 + 13 × 12 =
        // 163 bytes, and its last row ends at 160. The whole buffer is returned, so bytes written
        // outside the glyph's box are compared too.
        source.RasterizeGlyphBitmap(glyph, size, buffer, 7, width, height, width + 3);
        return ((advance, x0, y0, x1, y1), buffer);
    }
}
