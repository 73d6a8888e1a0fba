using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sprites;

namespace Tolva.AssetGen.Icons;

/// <summary>
/// Writes the program's icon in the sizes desktops ask for (assets/Icons/icon-N.png); the window and the
/// release archives (freedesktop hicolor sizes, the macOS .icns) take theirs from these.
/// </summary>
public static class IconExporter
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static void ExportAll(AssetPaths paths, OutputReport report)
    {
        var definitions = Sizes
            .Select(size => new SpriteDefinition("Icons/icon-" + size + ".png", size, size, c => AppIconPainter.Paint(c, size)))
            .ToArray();
        var images = new RgbaImage[definitions.Length];
        Parallel.For(0, definitions.Length, i => images[i] = SpriteRenderer.Render(definitions[i]));
        for (int i = 0; i < definitions.Length; i++)
        {
            foreach (string problem in SpriteChecks.Problems(definitions[i], images[i]))
            {
                report.Check(false, problem);
            }

            string file = Path.Combine(paths.Icons, Path.GetFileName(definitions[i].Path));
            AssetPaths.Write(file, images[i].EncodePng());
            report.Wrote(file, $"{Sizes[i]}x{Sizes[i]}");
        }
    }
}
