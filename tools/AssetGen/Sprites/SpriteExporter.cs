using Tolva.AssetGen.Core;

namespace Tolva.AssetGen.Sprites;

/// <summary>Renders every sprite, writes PNG files (and 9-slice .meta sidecars) and self-checks them.</summary>
public static class SpriteExporter
{
    public static IReadOnlyList<RenderedSprite> ExportAll(IReadOnlyList<SpriteDefinition> catalog, AssetPaths paths, OutputReport report)
    {
        var rendered = new RenderedSprite[catalog.Count];
        Parallel.For(0, catalog.Count, i => rendered[i] = new RenderedSprite(catalog[i], SpriteRenderer.Render(catalog[i])));

        foreach (var (definition, image) in rendered)
        {
            foreach (string problem in SpriteChecks.Problems(definition, image))
            {
                report.Check(false, problem);
            }

            string file = Path.Combine(paths.Sprites, definition.Path.Replace('/', Path.DirectorySeparatorChar));
            AssetPaths.Write(file, image.EncodePng());
            report.Wrote(file, $"{definition.Width}x{definition.Height}");
            if (definition.Border is { } border)
            {
                string meta = file + ".meta";
                AssetPaths.Write(meta, System.Text.Encoding.UTF8.GetBytes(border.ToMetaJson()));
                report.Wrote(meta, $"border {border.Left},{border.Bottom},{border.Right},{border.Top}");
            }
        }

        return rendered;
    }
}
