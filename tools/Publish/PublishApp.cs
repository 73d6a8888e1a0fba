/*
 * Reads the command line, finds the repository, then stages and archives the targets one after
 * another. The exit code is 0 for success or help, 2 for a bad argument or no repository, and 1
 * when a step throws InvalidOperationException. Such a failure ends the loop, so later targets are
 * not built.
 */
using Tolva.Publish.Archives;
using Tolva.Publish.Core;

namespace Tolva.Publish;

/// <summary>Entry point: publishes every release target (or the ones asked for) and packs each into artifacts/.</summary>
public static class PublishApp
{
    private const string Usage = "usage: Publish [--rid linux-x64|win-x64|osx-x64|osx-arm64]... [--out DIR]";

    public static int Run(string[] args)
    {
        // Repeated --rid options add up in the order given, and duplicates are kept.
        var targets = new List<ReleaseTarget>();
        string? output = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An unknown identifier fails this condition and falls to the last branch, so "--rid
            // foo" is answered with the list of valid ones and: not "foo".
            if (args[i] == "--rid" && i + 1 < args.Length && ReleaseTarget.Find(args[i + 1]) is { } target)
            {
                targets.Add(target);
                i++;
            }
            else if (args[i] == "--out" && i + 1 < args.Length)
            {
                output = Path.GetFullPath(args[++i]);
            }
            else if (args[i] is "-h" or "--help")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            else
            {
                Console.Error.WriteLine(args[i] == "--rid"
                    ? "Publish: --rid needs one of " + string.Join(", ", ReleaseTarget.All.Select(t => t.Rid)) + (i + 1 < args.Length ? ", not \"" + args[i + 1] + "\"." : ".")
                    : "Publish: unknown argument \"" + args[i] + "\".");
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        if (targets.Count == 0) targets.AddRange(ReleaseTarget.All);

        // The current folder wins; the tool's own folder is the fallback, for a start from outside
        // the repository.
        var root = RepositoryRoot.FindFrom(Environment.CurrentDirectory) ?? RepositoryRoot.FindFrom(AppContext.BaseDirectory);
        if (root == null)
        {
            Console.Error.WriteLine("Publish: cannot find the repository (" + RepositoryRoot.SolutionFile + ") above the current folder.");
            return 2;
        }
        output ??= Path.Combine(root, "artifacts");
        // Stage gets one folder per target, named by version and identifier, while build is shared
        // by them all.
        var stage = Path.Combine(output, "stage");
        var build = Path.Combine(output, "build");
        try
        {
            // Read once before the loop, so all archives of a run carry the same version.
            var version = ProjectVersion.Read(root);
            Console.WriteLine(Product.Name + " " + version);
            foreach (var target in targets)
            {
                Console.WriteLine("publishing " + target.Rid + " ...");
                var staged = ReleaseBuilder.Stage(root, target, version, stage, build);
                var archive = ReleaseArchive.Write(staged, output);
                Console.WriteLine("  " + Path.GetRelativePath(root, archive) + "  " + (new FileInfo(archive).Length / (1024.0 * 1024.0)).ToString("F1") + " MiB");
            }
            return 0;
        }
        catch (InvalidOperationException e)
        {
            // Expected failures, such as a missing program, version or icon set, end as one line
            // instead of a stack trace.
            Console.Error.WriteLine("Publish: " + e.Message);
            return 1;
        }
    }
}
