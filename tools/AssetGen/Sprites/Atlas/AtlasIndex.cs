using System.Globalization;
using System.Text;

namespace Tolva.AssetGen.Sprites.Atlas;

/// <summary>
/// The index the game reads: each page's file and size, and for every sprite (by the name the game
/// loads it under) its page, its rectangle in pixels from the page's top-left and its 9-slice border. A page
/// lists its larger scales, each a file of the same layout that many times larger, where a sprite's rectangle
/// is its rectangle here times the scale, and the language its sprites are lettered in when they are. A sprite of one
/// colour is marked flat.
/// </summary>
public static class AtlasIndex
{
    public const string File = "atlas.json";

    /// <param name="trims">For the sprites drawn only at their own shape, the part with any opacity (1 x pixels).</param>
    public static string Write(IReadOnlyList<AtlasLayout> pages, IReadOnlyDictionary<SpriteDefinition, SpriteTrim>? trims = null)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"padding\": ").Append(AtlasPacker.Padding).Append(",\n  \"pages\": [\n");
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            text.Append(Invariant($"    {{ \"file\": \"{page.File}\", \"width\": {page.Width}, \"height\": {page.Height}, \"scales\": ["));
            var scales = PageScales.Larger(page.Atlas);
            for (int s = 0; s < scales.Count; s++)
            {
                int scale = scales[s];
                text.Append(Invariant($"{(s > 0 ? ", " : "")}{{ \"scale\": {scale}, \"file\": \"{PageScales.FileAt(page.File, scale)}\", \"width\": {page.Width * scale}, \"height\": {page.Height * scale} }}"));
            }

            text.Append(']');
            if (page.Language is { } language)
            {
                text.Append(Invariant($", \"language\": \"{language}\""));
            }

            text.Append(" }");
            text.Append(i + 1 < pages.Count ? ",\n" : "\n");
        }

        text.Append("  ],\n  \"sprites\": [\n");
        var entries = pages
            .SelectMany((page, index) => page.Placements.Select(p => (Page: index, Placement: p)))
            .OrderBy(e => SpriteName(e.Placement.Sprite.Definition), StringComparer.Ordinal)
            .ToList();
        for (int i = 0; i < entries.Count; i++)
        {
            var (page, p) = entries[i];
            var definition = p.Sprite.Definition;
            int width = p.Sprite.Image.Width, height = p.Sprite.Image.Height;
            if (trims != null && trims.TryGetValue(definition, out var content)
                && content.WithMargin(width, height) is var trim && (trim.Width < width || trim.Height < height))
            {
                // The sprite's centre stays where its pivot puts it; the pivot counts up from the part's bottom.
                text.Append(Invariant($"    {{ \"name\": \"{SpriteName(definition)}\", \"page\": {page}, \"rect\": [{p.X + trim.Left}, {p.Y + trim.Top}, {trim.Width}, {trim.Height}]"));
                text.Append(Invariant($", \"pivot\": [{(width / 2.0 - trim.Left) / trim.Width:0.######}, {(trim.Bottom - height / 2.0) / trim.Height:0.######}]"));
            }
            else
            {
                text.Append(Invariant($"    {{ \"name\": \"{SpriteName(definition)}\", \"page\": {page}, \"rect\": [{p.X}, {p.Y}, {width}, {height}]"));
            }
            if (definition.Border is { } b)
            {
                text.Append(Invariant($", \"border\": [{b.Left}, {b.Bottom}, {b.Right}, {b.Top}]"));
            }

            if (definition.PixelsPerUnit != 100f)
            {
                text.Append(Invariant($", \"pixelsPerUnit\": {definition.PixelsPerUnit}"));
            }

            if (IsFlat(p.Sprite.Image))
            {
                text.Append(", \"flat\": true");
            }

            text.Append(i + 1 < entries.Count ? " },\n" : " }\n");
        }

        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// One colour all over: a plain fill that is drawn stretched far past its pixels and loses nothing by it, so the
    /// game never takes a larger scale of the page for it.
    /// </summary>
    private static bool IsFlat(RgbaImage image)
    {
        var pixels = image.Pixels.AsSpan();
        for (int i = 4; i < pixels.Length; i += 4)
        {
            if (!pixels.Slice(i, 4).SequenceEqual(pixels[..4]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The name the game loads a sprite by: its path under assets/Sprites without ".png".</summary>
    public static string SpriteName(SpriteDefinition definition) =>
        definition.Path.EndsWith(".png", StringComparison.Ordinal) ? definition.Path[..^4] : definition.Path;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
