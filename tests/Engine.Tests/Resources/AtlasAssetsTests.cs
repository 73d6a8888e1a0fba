using System.Text.Json;

namespace Tolva.Engine.Tests;

/// <summary>
/// The game's own atlas as AssetGen wrote it: the index agrees with its pages, and a sprite drawn from its
/// page with linear filtering shows exactly what it would show as a picture of its own, at every scale the
/// game draws it (a neighbour's pixels or the gap between sprites never bleed in at its edges).
/// </summary>
public sealed class AtlasAssetsTests
{
    // Screen pixels per sprite pixel the game draws at: praise and items shrunk in a small window, blocks at
    // about half, the full-screen board, the cursor at 1.32, the faint slots (8 pixels) stretched to a cell.
    private static readonly double[] Scales = [0.2, 0.45, 1.0, 1.32, 2.5, 6.4, 13.0];

    private static readonly string Root = ResourceStore.FindAssetsRoot();

    private static (JsonElement Index, Texture2D[] Pages) Read()
    {
        var folder = Path.Combine(Root, "Atlas");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "atlas.json")));
        var index = doc.RootElement.Clone();
        var pages = index.GetProperty("pages").EnumerateArray()
            .Select(p => ImageCodec.DecodePng(File.ReadAllBytes(Path.Combine(folder, p.GetProperty("file").GetString()!)))!)
            .ToArray();
        return (index, pages);
    }

    private static IEnumerable<(string Name, Texture2D Page, int X, int Y, int W, int H)> Regions(JsonElement index, Texture2D[] pages) =>
        index.GetProperty("sprites").EnumerateArray().Select(s =>
        {
            var r = s.GetProperty("rect");
            return (s.GetProperty("name").GetString()!, pages[s.GetProperty("page").GetInt32()],
                r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32(), r[3].GetInt32());
        });

    [Fact]
    public void EveryPageIsTheSizeTheIndexSaysAndNoTwoSpritesOrTheirPaddingOverlap()
    {
        var (index, pages) = Read();
        var declared = index.GetProperty("pages").EnumerateArray().Select(p => (p.GetProperty("width").GetInt32(), p.GetProperty("height").GetInt32()));
        Assert.Equal(declared, pages.Select(p => (p.Width, p.Height)));
        var pad = index.GetProperty("padding").GetInt32();
        Assert.True(pad >= 1, "a sprite needs at least one pixel of its own edge around it");

        var regions = Regions(index, pages).ToList();
        Assert.Equal(regions.Count, regions.Select(r => r.Name).Distinct().Count());
        foreach (var page in pages)
        {
            var owner = new string?[page.Width * page.Height];
            foreach (var r in regions.Where(r => r.Page == page))
            {
                Assert.True(r.X >= pad && r.Y >= pad && r.X + r.W + pad <= page.Width && r.Y + r.H + pad <= page.Height, r.Name + " and its padding leave the page");
                for (var y = r.Y - pad; y < r.Y + r.H + pad; y++)
                for (var x = r.X - pad; x < r.X + r.W + pad; x++)
                {
                    Assert.True(owner[y * page.Width + x] == null, r.Name + " overlaps " + owner[y * page.Width + x] + " at (" + x + ", " + y + ")");
                    owner[y * page.Width + x] = r.Name;
                }
            }
        }
    }

    [Fact]
    public void NothingOnAPageShowsOutsideItsSpritesAndTheirPaddingAtEveryScale()
    {
        // A sprite drawn only at its own shape is cut down to the part with any opacity; what was cut must be clear.
        var (index, pages) = Read();
        var pad = index.GetProperty("padding").GetInt32();
        var folder = Path.Combine(Root, "Atlas");
        var numbered = index.GetProperty("pages").EnumerateArray().ToArray();
        Assert.Contains(index.GetProperty("sprites").EnumerateArray(), s => s.TryGetProperty("pivot", out _));
        for (var p = 0; p < pages.Length; p++)
        {
            var scales = new List<(int Scale, Texture2D Pixels)> { (1, pages[p]) };
            foreach (var larger in numbered[p].GetProperty("scales").EnumerateArray())
                scales.Add((larger.GetProperty("scale").GetInt32(),
                    ImageCodec.DecodePng(File.ReadAllBytes(Path.Combine(folder, larger.GetProperty("file").GetString()!)))!));
            foreach (var (scale, page) in scales)
            {
                var owned = new bool[page.Width * page.Height];
                foreach (var r in Regions(index, pages).Where(r => r.Page == pages[p]))
                    for (var y = Math.Max(0, (r.Y - pad) * scale); y < Math.Min(page.Height, (r.Y + r.H + pad) * scale); y++)
                    for (var x = Math.Max(0, (r.X - pad) * scale); x < Math.Min(page.Width, (r.X + r.W + pad) * scale); x++)
                        owned[y * page.Width + x] = true;
                for (var i = 0; i < owned.Length; i++)
                    if (!owned[i] && page.Pixels[i * 4 + 3] != 0)
                        Assert.Fail("page " + p + " at " + scale + " x shows alpha " + page.Pixels[i * 4 + 3] + " at (" + i % page.Width + ", " + i / page.Width + "), outside every sprite");
            }
        }
    }

    [Fact]
    public void ASpriteSampledFromItsPageAtItsEdgesMatchesThePictureAloneAtEveryScaleTheGameUses()
    {
        var (index, pages) = Read();
        foreach (var (name, page, x0, y0, w, h) in Regions(index, pages))
        {
            var alone = Crop(page, x0, y0, w, h);
            foreach (var scale in Scales)
            {
                // Where a quad of this size puts its pixel centres across the sprite, and its very edges
                // (a clipped, filled or sliced image has vertices there).
                var across = EdgeSamples(w, scale);
                var down = EdgeSamples(h, scale);
                foreach (var u in across)
                foreach (var v in new[] { down[0], down[1], down[^2], down[^1] })
                    AssertSame(name, scale, u, v, page, x0, y0, w, h, alone);
                foreach (var v in down)
                foreach (var u in new[] { across[0], across[1], across[^2], across[^1] })
                    AssertSame(name, scale, u, v, page, x0, y0, w, h, alone);
            }
        }
    }

    private static void AssertSame(string name, double scale, double u, double v, Texture2D page, int x0, int y0, int w, int h, Texture2D alone)
    {
        var fromPage = Bilinear(page, (x0 + u * w) / page.Width, (y0 + v * h) / page.Height);
        var own = Bilinear(alone, u, v);
        // A clear sample shows nothing, whatever its colour (a trimmed sprite's edge lies in clear pixels).
        if (fromPage[3] == 0 && own[3] == 0) return;
        for (var c = 0; c < 4; c++)
            if (Math.Abs(fromPage[c] - own[c]) > 0.01)
                Assert.Fail(name + " at scale " + scale + ", (u, v) = (" + u + ", " + v + "): channel " + c + " is "
                    + fromPage[c].ToString("F2") + " from the atlas, " + own[c].ToString("F2") + " alone");
    }

    private static double[] EdgeSamples(int size, double scale)
    {
        var pixels = Math.Max(2, (int)Math.Ceiling(size * scale));
        var samples = new double[pixels + 2];
        samples[0] = 0;
        for (var i = 0; i < pixels; i++) samples[i + 1] = (i + 0.5) / pixels;
        samples[^1] = 1;
        return samples;
    }

    /// <summary>Linear filtering as the GPU does it: texel centres at half pixels, clamped to the picture's edge.</summary>
    private static double[] Bilinear(Texture2D texture, double u, double v)
    {
        var x = u * texture.Width - 0.5;
        var y = v * texture.Height - 0.5;
        int x0 = (int)Math.Floor(x), y0 = (int)Math.Floor(y);
        double fx = x - x0, fy = y - y0;
        var result = new double[4];
        var p = texture.Pixels;
        for (var dy = 0; dy < 2; dy++)
        for (var dx = 0; dx < 2; dx++)
        {
            var weight = (dx == 0 ? 1 - fx : fx) * (dy == 0 ? 1 - fy : fy);
            if (weight == 0) continue;
            var tx = Math.Clamp(x0 + dx, 0, texture.Width - 1);
            var ty = Math.Clamp(y0 + dy, 0, texture.Height - 1);
            var i = (ty * texture.Width + tx) * 4;
            for (var c = 0; c < 4; c++) result[c] += weight * p[i + c];
        }
        return result;
    }

    private static Texture2D Crop(Texture2D page, int x0, int y0, int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++) Array.Copy(page.Pixels, ((y0 + y) * page.Width + x0) * 4, pixels, y * w * 4, w * 4);
        return new Texture2D(w, h, pixels);
    }
    [Theory]
    [InlineData("Effects/wylb_0", "en")]
    [InlineData("Effects/wylb_5", "en")]
    [InlineData("Effects/wylb_zh_0", "zh")]
    [InlineData("Effects/wylb_zh_5", "zh")]
    [InlineData("Effects/flash", null)]
    [InlineData("Blocks/Red", null)]
    public void EachLetteredPictureIsOnAPageOfItsLanguageAloneAndTheRestOnPagesOfEveryLanguage(string sprite, string? language)
    {
        var (index, _) = Read();
        var pages = index.GetProperty("pages").EnumerateArray()
            .Select(p => p.TryGetProperty("language", out var l) ? l.GetString() : null).ToArray();
        var page = index.GetProperty("sprites").EnumerateArray().Single(s => s.GetProperty("name").GetString() == sprite).GetProperty("page").GetInt32();
        Assert.Equal(language, pages[page]);
        // A page of one language holds nothing another needs.
        var others = index.GetProperty("sprites").EnumerateArray().Where(s => s.GetProperty("page").GetInt32() == page)
            .Select(s => s.GetProperty("name").GetString()!);
        if (language != null) Assert.All(others, name => Assert.Equal(language == "zh", name.Contains("_zh_", StringComparison.Ordinal)));
    }
}
