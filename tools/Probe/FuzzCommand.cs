using System.Diagnostics;
using System.Text;
using Tolva.Engine;

namespace Tolva.Probe;

/// <summary>
/// `fuzz N`: N preferences files made by mutating a real one (fixed seed), each started through the real
/// path: the runtime loads the file, the game boots and runs a few frames. Counts
/// crash (an exception escaped or was caught in game code), hang (not done within the time limit),
/// neither loaded nor moved (the store came up empty but the file is still in place, so the data was dropped
/// silently) and neighbour lost (another file of the data folder changed or vanished). First, preferences that
/// are no regular file (a folder, a FIFO, links to devices and to nothing) must start without crash or hang.
/// </summary>
internal static class FuzzCommand
{
    private const int Seed = 20261223;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static int Run(int count)
    {
        var original = ValidPreferences();
        var random = new Random(Seed);
        int crashes = 0, hangs = 0, dropped = 0, neighbours = 0, loaded = 0, moved = 0;
        var examples = new List<string>();
        var clock = Stopwatch.StartNew();
        var special = new List<string>();
        foreach (var kind in SpecialFiles)
        {
            var result = RunSpecial(kind);
            special.Add(kind + " " + (result == FuzzResult.Loaded ? "ok" : result.ToString()));
            switch (result)
            {
                case FuzzResult.Crash: crashes++; break;
                case FuzzResult.Hang: hangs++; break;
                case FuzzResult.NeighbourLost: neighbours++; break;
            }
        }
        for (var i = 0; i < count; i++)
        {
            var mutated = Mutator.Mutate(original, random);
            var result = RunCase(mutated);
            switch (result)
            {
                case FuzzResult.Loaded: loaded++; continue;
                case FuzzResult.MovedAside: moved++; continue;
                case FuzzResult.Crash: crashes++; break;
                case FuzzResult.Hang: hangs++; break;
                case FuzzResult.Dropped: dropped++; break;
                case FuzzResult.NeighbourLost: neighbours++; break;
            }
            if (examples.Count < 5) examples.Add(Keep(i, mutated, result));
            if (result == FuzzResult.Hang) break;
        }
        Console.WriteLine($"fuzz {count} (seed {Seed}, {clock.Elapsed.TotalSeconds:F0} s): crash {crashes}, hang {hangs}, neither loaded nor moved {dropped}, neighbour lost {neighbours} (loaded {loaded}, moved aside {moved})");
        Console.WriteLine("  not regular files: " + string.Join(", ", special));
        foreach (var e in examples) Console.WriteLine("  " + e);
        return crashes + hangs + dropped + neighbours == 0 ? 0 : 1;
    }

    /// <summary>Plays one case; also used to reproduce a kept one (`fuzz-one FILE`).</summary>
    public static FuzzResult RunCase(byte[] content)
    {
        var data = Scratch.Folder("fuzz");
        try
        {
            var preferences = Path.Combine(data, "preferences.json");
            File.WriteAllBytes(preferences, content);
            var neighbours = WriteNeighbours(data);
            var (keys, outcome) = StartOn(data);
            if (outcome != FuzzResult.Loaded) return outcome;
            foreach (var (path, bytes) in neighbours)
                if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return FuzzResult.NeighbourLost;
            var moved = Directory.GetFiles(data, "preferences.json.corrupt-*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(content));
            var stillThere = File.Exists(preferences) && File.ReadAllBytes(preferences).AsSpan().SequenceEqual(content);
            if (moved) return FuzzResult.MovedAside;
            if (keys == 0 && stillThere && !IsEmptyObject(content)) return FuzzResult.Dropped;
            return FuzzResult.Loaded;
        }
        finally
        {
            Scratch.Delete(data);
        }
    }

    /// <summary>
    /// The start on a data folder, on a worker thread: the keys the store loaded, and Loaded, or Crash (an
    /// exception escaped or was caught in game code) or Hang (not done within the limit).
    /// </summary>
    private static (int Keys, FuzzResult Outcome) StartOn(string data)
    {
        string? crash = null;
        var work = System.Threading.Tasks.Task.Run(() =>
        {
            try
            {
                using var game = new HeadlessGame(HeadlessGame.Options(data, 3, filePreferences: true));
                game.Runtime.UnhandledException += e => crash ??= e.GetType().Name + ": " + e.Message;
                var loadedKeys = game.Runtime.Preferences.Keys.Count;
                game.Boot();
                game.Runtime.StepFrames(3, HeadlessGame.Delta);
                return loadedKeys;
            }
            catch (Exception e)
            {
                crash ??= e.GetType().Name + ": " + e.Message;
                return -1;
            }
        });
        if (!work.Wait(Limit)) return (0, FuzzResult.Hang);
        return crash != null ? (0, FuzzResult.Crash) : (work.Result, FuzzResult.Loaded);
    }

    private static readonly string[] SpecialFiles = ["folder", "fifo", "device", "endless", "dangling link"];

    /// <summary>
    /// Preferences that are no regular file at all: a folder, a FIFO, a link to /dev/zero or /dev/urandom, a
    /// link to nothing. The start must neither crash nor hang, and the other files of the folder stay.
    /// </summary>
    private static FuzzResult RunSpecial(string kind)
    {
        var data = Scratch.Folder("fuzz-special");
        try
        {
            var preferences = Path.Combine(data, "preferences.json");
            switch (kind)
            {
                case "folder": Directory.CreateDirectory(preferences); break;
                case "fifo":
                    using (var mkfifo = Process.Start("mkfifo", [preferences])) mkfifo.WaitForExit();
                    break;
                case "device": File.CreateSymbolicLink(preferences, "/dev/zero"); break;
                case "endless": File.CreateSymbolicLink(preferences, "/dev/urandom"); break;
                default: File.CreateSymbolicLink(preferences, Path.Combine(data, "missing.json")); break;
            }
            var neighbours = WriteNeighbours(data);
            var (_, outcome) = StartOn(data);
            if (outcome != FuzzResult.Loaded) return outcome;
            foreach (var (path, bytes) in neighbours)
                if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return FuzzResult.NeighbourLost;
            return FuzzResult.Loaded;
        }
        finally
        {
            Scratch.Delete(data);
        }
    }

    private static bool IsEmptyObject(byte[] content)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(content);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object && !doc.RootElement.EnumerateObject().Any();
        }
        catch (Exception) { return false; }
    }

    /// <summary>Files a data folder holds beside the preferences, an earlier damaged file among them.</summary>
    private static List<(string Path, byte[] Bytes)> WriteNeighbours(string data)
    {
        var files = new List<(string, byte[])>
        {
            (Path.Combine(data, "settings.json"), Encoding.UTF8.GetBytes("{\"crashReporterAppId\":\"0123456789\"}")),
            (Path.Combine(data, "preferences.json.corrupt-20260101000000"), Encoding.UTF8.GetBytes("{ an earlier damaged file")),
            (Path.Combine(data, "CacheImage", "0cc175b9c0f1b6a831c399e269772661.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]),
            (Path.Combine(data, "notes.txt"), Encoding.UTF8.GetBytes("the player's own file")),
        };
        foreach (var (path, bytes) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        return files;
    }

    /// <summary>A preferences file as the game writes it after some play.</summary>
    private static byte[] ValidPreferences()
    {
        var data = Scratch.Folder("fuzz-seed");
        try
        {
            using (var game = new HeadlessGame(HeadlessGame.Options(data, 3, filePreferences: true)))
            {
                game.Runtime.Preferences.SetString("PlayerPrefs_SaveGame_Data",
                    "{\"Level\":4,\"TotalScore\":2870,\"refreshCount\":1,\"hammerCount\":0,\"changeColorCount\":2,\"canRestore\":false,"
                    + "\"name\":\"玩家 \\\"Ann\\\"\",\"guideClickBlock\":true,\"guideClickBubbleRed\":false,\"url\":\"https://127.0.0.1/a.png\",\"isNewPlayer\":false}");
                game.Runtime.Preferences.SetInt("SoundBackSound", 0);
                game.Runtime.Preferences.SetFloat("BackSoundVolume", 0.75f);
                game.Runtime.Preferences.SetFloat("EffectSoundVolume", 0.5f);
                game.Runtime.Preferences.SetInt("PrivacyAgree", 1);
                game.Boot();
                game.Runtime.StepFrames(3, HeadlessGame.Delta);
                game.Runtime.Quit();
            }
            return File.ReadAllBytes(Path.Combine(data, "preferences.json"));
        }
        finally
        {
            Scratch.Delete(data);
        }
    }

    private static string Keep(int index, byte[] content, FuzzResult result)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-probe", "fuzz-failures");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "case-" + index + ".json");
        File.WriteAllBytes(path, content);
        return result + ": case " + index + " kept as " + path + " (reproduce: Probe fuzz-one " + path + ")";
    }
}
