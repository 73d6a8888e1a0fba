using Tolva.AssetGen.Core;
using Tolva.AssetGen.Sprites;

namespace Tolva.AssetGen.Icons;

/// <summary>
/// Writes the program's icon in the sizes desktops ask for (assets/Icons/icon-N.png) and the Windows
/// icon.ico; the window and the release archives (freedesktop hicolor sizes, the macOS .icns, the
/// Windows .exe) take theirs from these.
/// </summary>
public static class IconExporter
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes Windows shows a program's icon at, kept in icon.ico (the desktop project puts it in the .exe).</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    public static void ExportAll(AssetPaths paths, OutputReport report)
    {
        var definitions = Sizes
            .Select(size => new SpriteDefinition("Icons/icon-" + size + ".png", size, size, c => AppIconPainter.Paint(c, size)))
            .ToArray();
        var images = new RgbaImage[definitions.Length];
        Parallel.For(0, definitions.Length, i => images[i] = SpriteRenderer.Render(definitions[i]));
        var windows = new List<(int, byte[])>();
        for (int i = 0; i < definitions.Length; i++)
        {
            foreach (string problem in SpriteChecks.Problems(definitions[i], images[i]))
            {
                report.Check(false, problem);
            }

            string file = Path.Combine(paths.Icons, Path.GetFileName(definitions[i].Path));
            var png = images[i].EncodePng();
            AssetPaths.Write(file, png);
            report.Wrote(file, $"{Sizes[i]}x{Sizes[i]}");
            if (WindowsSizes.Contains(Sizes[i])) windows.Add((Sizes[i], png));
        }

        string ico = Path.Combine(paths.Icons, "icon.ico");
        AssetPaths.Write(ico, IcoWriter.Write(windows));
        report.Wrote(ico, string.Join(",", WindowsSizes));
    }
}
