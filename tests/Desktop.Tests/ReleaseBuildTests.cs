using System.Formats.Tar;
using System.IO.Compression;
using Tolva.Publish;
using Tolva.Publish.Layouts;

namespace Tolva.Desktop.Tests;

/// <summary>
/// The release archives as a player gets them: the Linux one unpacked somewhere else starts from its
/// desktop entry with every asset, the others hold the program, its libraries and every asset.
/// </summary>
public sealed class ReleaseBuildTests(ReleaseBuilds builds) : IClassFixture<ReleaseBuilds>
{
    [Fact]
    public void TheLinuxArchiveUnpackedElsewhereStartsFromItsDesktopEntryWithEveryAsset()
    {
        var archive = builds.Archives[ReleaseTarget.LinuxX64.Rid];
        Assert.Equal(ReleaseTarget.LinuxX64.ArchiveName(builds.Version), Path.GetFileName(archive));
        // A folder name with a space, as a player's might have, tests the entry's quoting.
        var unpacked = Path.Combine(builds.Work, "games of mine");
        Directory.CreateDirectory(unpacked);
        using (var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, unpacked, overwriteFiles: true);
        var folder = Path.Combine(unpacked, ReleaseTarget.LinuxX64.BaseName(builds.Version));

        Assert.Equal(ReleaseBuilds.RepositoryAssets(), FilesUnder(Path.Combine(folder, "assets")));
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
            Assert.True(File.Exists(Path.Combine(folder, "share", "icons", "hicolor", size + "x" + size, "apps", Product.Id + ".png")), "No " + size + " px icon");

        var data = Path.Combine(builds.Work, "xdg");
        var install = RunTool("sh", [Path.Combine(folder, LinuxLayout.InstallScript)], new() { ["XDG_DATA_HOME"] = data });
        Assert.True(install.ExitCode == 0, install.Describe());
        var entry = File.ReadAllLines(Path.Combine(data, "applications", Product.Id + ".desktop"));
        Assert.Contains("[Desktop Entry]", entry);
        Assert.Contains("Icon=" + Product.Id, entry);
        var program = Assert.Single(entry, line => line.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
        Assert.Equal(Path.Combine(folder, Product.FileName), program);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", Product.Id + ".png")));
        Assert.True(File.Exists(Path.Combine(data, "metainfo", Product.Id + ".metainfo.xml")));

        var version = RunTool(program, ["--version"], new());
        Assert.True(version.ExitCode == 0, version.Describe());
        Assert.Equal(builds.Version, version.Output.Trim());

        // A trimmed build has no reflection serializer: the recorded first level must still play to its end.
        var fixture = Path.Combine(DesktopExecutable.RepositoryRoot, "tests", "Game.Tests", "Fixtures", "first-level.replay");
        var replayed = RunTool(program, ["--replay", fixture, "--headless", "--data-dir", Path.Combine(builds.Work, "data-replay")], new());
        Assert.True(replayed.ExitCode == 0, replayed.Describe());

        PlayUnderXvfb(program, folder);

        // The same build with part of its assets gone stops before any window and says what is missing where.
        Directory.Delete(Path.Combine(folder, "assets", "Atlas"), recursive: true);
        var stopped = RunTool(program, ["--data-dir", Path.Combine(builds.Work, "data-stopped")], new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        Assert.True(stopped.ExitCode == 1, stopped.Describe());
        Assert.Contains("Looked in: " + Path.Combine(folder, "assets") + " (next to the program)", stopped.Error);
        Assert.Contains("the sprite atlas Atlas/atlas.json", stopped.Error);
    }

    public static TheoryData<string> OtherSystems => new() { ReleaseTarget.WindowsX64.Rid, ReleaseTarget.MacArm64.Rid };

    [Theory]
    [MemberData(nameof(OtherSystems))]
    public void TheArchiveHoldsTheProgramItsLibrariesAndEveryAsset(string rid)
    {
        var target = ReleaseTarget.Find(rid)!;
        var archive = builds.Archives[rid];
        Assert.Equal(target.ArchiveName(builds.Version), Path.GetFileName(archive));
        using var zip = ZipFile.OpenRead(archive);
        var entries = zip.Entries.ToDictionary(e => e.FullName);
        var top = target.System == TargetSystem.MacOS ? "" : target.BaseName(builds.Version) + "/";
        var program = top + builds.Programs[rid];
        var programFolder = program[..(program.LastIndexOf('/') + 1)];

        Assert.True(entries.ContainsKey(program), "No program " + program);
        var libraries = target.System == TargetSystem.MacOS
            ? new[] { "Tolva.Desktop.dll", "Tolva.Game.dll", "libSDL2-2.0.0.dylib", "libopenal.dylib", "libcoreclr.dylib" }
            : ["Tolva.Desktop.dll", "Tolva.Game.dll", "SDL2.dll", "openal.dll", "coreclr.dll"];
        Assert.All(libraries, library => Assert.True(entries.ContainsKey(programFolder + library), "No " + library));
        var assets = entries.Keys
            .Where(name => name.StartsWith(programFolder + "assets/", StringComparison.Ordinal))
            .Select(name => name[(programFolder.Length + "assets/".Length)..])
            .Order(StringComparer.Ordinal);
        Assert.Equal(ReleaseBuilds.RepositoryAssets(), assets);

        if (target.System == TargetSystem.Windows)
        {
            // The program carries the game's icon (its largest image is the 256 px PNG itself).
            var icon = File.ReadAllBytes(Path.Combine(DesktopExecutable.RepositoryRoot, "assets", "Icons", "icon-256.png"));
            using var exe = new MemoryStream();
            using (var stream = entries[program].Open()) stream.CopyTo(exe);
            var bytes = exe.ToArray().AsSpan();
            Assert.True(bytes.IndexOf(icon) >= 0, "The program has no icon");
            // Its manifest asks for the monitors' real pixels, so Windows does not scale the window up blurred.
            Assert.True(bytes.IndexOf("<dpiAwareness"u8) >= 0 && bytes.IndexOf("PerMonitorV2"u8) >= 0, "The program is not per-monitor DPI aware");
        }
        if (target.System == TargetSystem.MacOS)
        {
            // The bundle's program keeps its executable bit; its plist names it and the icon.
            Assert.Equal(0b111_101_101, (entries[program].ExternalAttributes >> 16) & 0x1FF);
            using var plist = new StreamReader(entries[MacLayout.Contents + "/Info.plist"].Open());
            var text = plist.ReadToEnd();
            Assert.Contains("<key>CFBundleExecutable</key><string>" + Product.MacProgram + "</string>", text);
            Assert.Contains("<string>" + builds.Version + "</string>", text);
            Assert.Contains("<key>NSHighResolutionCapable</key><true/>", text);
            Assert.True(entries.ContainsKey(MacLayout.Contents + "/Resources/" + MacLayout.IconFile));
        }
    }

    /// <summary>
    /// Runs the release's program as a player would: the splash must show (a picture, not a blank window),
    /// then the board must answer a tap, with music and sound reaching the device and no resource missing.
    /// </summary>
    private static void PlayUnderXvfb(string program, string folder)
    {
        using var w = GameWindow.Prepare();
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences());
        w.StartProgram(program, "--seed", "3", "--trace-input");
        w.WaitUntil(() =>
        {
            var frame = FrameCheck.Of(w.Screenshot("splash"));
            return frame.DistinctColours >= 100 && frame.DominantShare < 0.9;
        }, "a picture in the window instead of a blank one");
        w.TapUntilTheBoardAnswers(0, 0);
        w.Terminate();

        var log = File.ReadAllText(Path.Combine(w.DataDir, "logs", "latest.log"));
        Assert.Contains("Assets from " + Path.Combine(folder, "assets"), log);
        Assert.DoesNotContain("Resource not found", log);
        Assert.DoesNotContain("[error]", log, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Runtime stopped.", log);
        Assert.True(WavLevel.Rms(w.WavPath) > 0.005, "Nothing was heard:\n" + log);
    }

    private static ProcessResult RunTool(string program, string[] args, Dictionary<string, string> environment)
    {
        var info = DesktopExecutable.ProgramStartInfo(program, args, environment);
        // The release finds its own assets; a developer's TOLVA_ASSETS must not stand in for them.
        info.Environment.Remove(Tolva.Engine.ResourceStore.AssetsVariable);
        return DesktopExecutable.RunToEnd(info);
    }

    private static List<string> FilesUnder(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
}
