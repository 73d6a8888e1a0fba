/*
 * Turns the command line into one generation run. Arguments are parsed first, then the repository
 * root is settled, and only then are fonts loaded and the selected exporters run. All exporters
 * share one AssetPaths and one OutputReport, and the report's collected failures decide the exit
 * code.
 */
using Tolva.AssetGen.Fonts;
using Tolva.AssetGen.Icons;
using Tolva.AssetGen.Sound;
using Tolva.AssetGen.Sprites;

namespace Tolva.AssetGen.Core;

/// <summary>Entry point: regenerates every sprite, sound, the icon and the contact sheet, then checks the output.</summary>
public static class AssetGenApp
{
    private const string Usage = "usage: AssetGen [repoRoot] [--only sprites|sounds|icons]";

    /// <summary>
    /// Returns 0 on success or help, 1 when a self-check failed, and 2 for bad arguments or a
    /// missing root.
    /// </summary>
    public static int Run(string[] args)
    {
        string? root = null;
        string only = "all";
        for (int i = 0; i < args.Length; i++)
        {
            // A trailing --only without a value fails this test and, as it starts with a dash,
            // ends in the usage error.
            if (args[i] == "--only" && i + 1 < args.Length)
            {
                only = args[++i];
            }
            else if (args[i] is "-h" or "--help")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            else if (root is null && !args[i].StartsWith('-'))
            {
                root = args[i];
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        // An explicit root wins; otherwise the search starts from the working directory, then from
        // the program's own folder.
        root ??= RepoLocator.FindFrom(Environment.CurrentDirectory) ?? RepoLocator.FindFrom(AppContext.BaseDirectory);
        if (root is null || !File.Exists(Path.Combine(root, RepoLocator.SolutionFile)))
        {
            Console.Error.WriteLine($"cannot find the repository root ({RepoLocator.SolutionFile}); pass it as the first argument");
            return 2;
        }

        var paths = new AssetPaths(root);
        var report = new OutputReport(root);
        var fonts = FontLibrary.Load(paths.Fonts);
        FontCoverage.RequireCjk(fonts.Cjk, report);

        if (only is "all" or "sprites")
        {
            var catalog = SpriteCatalog.Build(fonts);
            var rendered = SpriteExporter.ExportAll(catalog, paths, report);
            // The contact sheet needs the sprites just rendered, so it is written only in runs
            // that include them.
            ContactSheet.Write(rendered, fonts, paths, report);
        }

        if (only is "all" or "icons")
        {
            IconExporter.ExportAll(paths, report);
        }

        if (only is "all" or "sounds")
        {
            SoundExporter.ExportAll(SoundCatalog.Build(), paths, report);
        }

        report.PrintSummary();
        return report.HasErrors ? 1 : 0;
    }
}
