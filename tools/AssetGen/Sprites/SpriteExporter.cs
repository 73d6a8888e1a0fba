/*
 * Turns the catalog into image files in one pass whose order matters. Sprites are first rendered
 * in parallel at their base size, then checked and sorted one by one into files of their own or
 * atlas content. The packed pages are painted next, at base size and at each larger scale, while
 * the trims of their sprites are gathered. Page files that no longer belong are removed, and the
 * index comes last because it needs the finished trims.
 */
using System.Text;
using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sprites.Atlas;

namespace Tolva.AssetGen.Sprites;

/// <summary>
/// Renders every sprite and self-checks it, packs the sprites onto their atlas pages (assets/Atlas, with
/// the index the game reads) and writes the few that keep a file of their own under assets/Sprites; pages and
/// files are painted again at their larger scales ("Main@2x.png", "Background@2x.png").
/// </summary>
public static class SpriteExporter
{
    public static IReadOnlyList<RenderedSprite> ExportAll(IReadOnlyList<SpriteDefinition> catalog, AssetPaths paths, OutputReport report)
    {
        // Each parallel pass writes only its own slot, so no lock is needed and the results keep
        // the catalog's order whichever render ends first.
        var rendered = new RenderedSprite[catalog.Count];
        Parallel.For(0, catalog.Count, i => rendered[i] = new RenderedSprite(catalog[i], SpriteRenderer.Render(catalog[i])));

        foreach (var (definition, image) in rendered)
        {
            // A problem goes to the report as a failed check; nothing here skips the sprite
            // because of it.
            foreach (string problem in SpriteChecks.Problems(definition, image))
            {
                report.Check(false, problem);
            }

            // Catalog paths use forward slashes, so they are changed to the platform's separator:
            // "UI/Logo.png" becomes "UI\Logo.png" on Windows.
            string file = Path.Combine(paths.Sprites, definition.Path.Replace('/', Path.DirectorySeparatorChar));
            if (definition.Atlas is not null)
            {
                // The atlas replaces the sprite's own file; one left from before would only mislead.
                DeleteStale(file, paths, report);
                DeleteStale(file + ".meta", paths, report);
                continue;
            }

            AssetPaths.Write(file, image.EncodePng());
            report.Wrote(file, $"{definition.Width}x{definition.Height}");
            // Larger versions are painted anew from the definition rather than enlarged from the
            // base image, so edges stay sharp. The null stands for a sprite without an atlas.
            foreach (int scale in PageScales.Larger(null))
            {
                string larger = PageScales.FileAt(file, scale);
                AssetPaths.Write(larger, SpriteRenderer.Render(definition, scale).EncodePng());
                report.Wrote(larger, $"{definition.Width * scale}x{definition.Height * scale}");
            }
            // At most one .meta file is written, and the first match decides: a border, then a
            // window shape, then no preload. UI/Background.png has no border and gets
            // {"preload":"tall"}.
            if (definition.Border is { } border)
            {
                string meta = file + ".meta";
                AssetPaths.Write(meta, Encoding.UTF8.GetBytes(border.ToMetaJson()));
                report.Wrote(meta, $"border {border.Left},{border.Bottom},{border.Right},{border.Top}");
            }
            else if (definition.PreloadIn is { } shape)
            {
                string meta = file + ".meta";
                AssetPaths.Write(meta, Encoding.UTF8.GetBytes("{\"preload\":\"" + shape + "\"}\n"));
                report.Wrote(meta, "preloaded in a " + shape + " window");
            }
            else if (!definition.Preload)
            {
                string meta = file + ".meta";
                AssetPaths.Write(meta, "{\"preload\":false}\n"u8.ToArray());
                report.Wrote(meta, "read when needed");
            }
        }

        var pages = AtlasPacker.PackPages(rendered);
        // Holds the visible part of each trimmed sprite, keyed by definition. A sprite whose base
        // image yields no content gets no entry, and the larger scales only widen entries that
        // exist.
        var trims = new Dictionary<SpriteDefinition, SpriteTrim>();
        foreach (var page in pages)
        {
            foreach (var placement in page.Placements)
                if (placement.Sprite.Definition.Trim && SpriteTrim.Content(placement.Sprite.Image, 1) is { } content)
                    trims[placement.Sprite.Definition] = content;
            string file = Path.Combine(paths.Atlas, page.File);
            AssetPaths.Write(file, AtlasPainter.Paint(page).EncodePng());
            report.Wrote(file, $"{page.Width}x{page.Height}, {page.Placements.Count} sprites");
            foreach (int scale in PageScales.Larger(page.Atlas))
            {
                // Kept in the order of page.Placements, because the page's layout is reused at
                // each scale and image i belongs to placement i.
                var images = new RgbaImage[page.Placements.Count];
                Parallel.For(0, images.Length, i => images[i] = SpriteRenderer.Render(page.Placements[i].Sprite.Definition, scale));
                for (int i = 0; i < images.Length; i++)
                {
                    var definition = page.Placements[i].Sprite.Definition;
                    // A larger rendering can show faint edge pixels that the base one lacks, so
                    // the trim grows to cover both. This loop is sequential because a Dictionary
                    // must not be written from several threads.
                    if (trims.TryGetValue(definition, out var trim) && SpriteTrim.Content(images[i], scale) is { } content)
                        trims[definition] = trim.Union(content);
                }
                string larger = PageScales.FileAt(file, scale);
                AssetPaths.Write(larger, AtlasPainter.Paint(page, scale, images).EncodePng());
                report.Wrote(larger, $"{page.Width * scale}x{page.Height * scale}");
            }
        }

        // A page of an earlier layout (one split by language since) would only mislead.
        var written = pages.SelectMany(page => PageScales.Larger(page.Atlas).Prepend(1).Select(scale => PageScales.FileAt(page.File, scale))).ToHashSet();
        // Compares bare file names with those of every current page and scale. Any other PNG
        // directly in this folder is deleted, including one put there by hand.
        foreach (string file in Directory.EnumerateFiles(paths.Atlas, "*.png"))
        {
            if (!written.Contains(Path.GetFileName(file))) DeleteStale(file, paths, report, "no page of the atlas now");
        }

        string index = Path.Combine(paths.Atlas, AtlasIndex.File);
        // Must follow the page loop: written earlier, the index would hold trims not yet widened
        // by the larger scales.
        AssetPaths.Write(index, Encoding.UTF8.GetBytes(AtlasIndex.Write(pages, trims)));
        report.Wrote(index, $"{pages.Sum(p => p.Placements.Count)} sprites");
        return rendered;
    }

    /// <summary>
    /// Does nothing when the file is absent, so callers can pass a path without checking it first.
    /// </summary>
    private static void DeleteStale(string file, AssetPaths paths, OutputReport report, string why = "now on an atlas page")
    {
        if (!File.Exists(file)) return;
        File.Delete(file);
        Console.WriteLine($"  {Path.GetRelativePath(paths.Root, file),-48} removed ({why})");
    }
}
