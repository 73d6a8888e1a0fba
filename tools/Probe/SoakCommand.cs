using System.Diagnostics;
using Tolva.Engine;

namespace Tolva.Probe;

/// <summary>
/// `soak N`: N levels headless on one data folder, played by the automatic player in sessions of a few
/// levels: items now and then, the back key now and then, and at the end of each session the back key
/// twice (quit, record saved) and a fresh start on the same folder (reload). Counts exceptions (escaped
/// or caught in game code) and record mismatches (the record a session loads is not the one the last one
/// saved), and every 100 levels prints the GC heap and the live component count, which must stay flat.
/// </summary>
internal static class SoakCommand
{
    private const int Seed = 20261225;
    private const string RecordKey = "PlayerPrefs_SaveGame_Data";
    private const int MaxFramesPerLevel = 60 * 300;

    public static int Run(int levels)
    {
        var random = new Random(Seed);
        var data = Scratch.Folder("soak");
        var clock = Stopwatch.StartNew();
        int played = 0, exceptions = 0, mismatches = 0, sessions = 0, stuck = 0, items = 0, taps = 0, quits = 0;
        long frames = 0;
        string? saved = null;
        var examples = new List<string>();
        try
        {
            while (played < levels && stuck == 0)
            {
                sessions++;
                using var game = new HeadlessGame(HeadlessGame.Options(data, random.Next(), filePreferences: true));
                game.Runtime.UnhandledException += e =>
                {
                    exceptions++;
                    if (examples.Count < 5) examples.Add("exception in level " + played + ": " + e.GetType().Name + ": " + e.Message);
                };
                if (saved != null && game.Runtime.Preferences.GetString(RecordKey) != saved)
                {
                    mismatches++;
                    if (examples.Count < 5) examples.Add("session " + sessions + " loaded " + game.Runtime.Preferences.GetString(RecordKey) + ", saved was " + saved);
                }
                game.Boot();
                var player = new AutoPlayer(game.Runtime, random.Next());
                var sessionLevels = 3 + random.Next(8);
                var level = -1;
                var failOpen = false;
                var sinceLevel = 0;
                for (var ended = 0; ended < sessionLevels && played < levels;)
                {
                    player.Act();
                    game.Runtime.Step(HeadlessGame.Delta);
                    frames++;
                    sinceLevel++;
                    if (random.Next(900) == 0) player.Back();
                    var now = game.Record.Level;
                    var failing = SceneObject.Find(WindowName.GameFailWindow) != null;
                    var levelEnded = (level >= 0 && now > level) || (failing && !failOpen);
                    level = now;
                    failOpen = failing;
                    if (!levelEnded)
                    {
                        if (sinceLevel <= MaxFramesPerLevel) continue;
                        stuck++;
                        examples.Add("stuck: level " + now + " did not end in " + MaxFramesPerLevel + " frames; " + GameStateSummary.Describe() + "; " + player.Describe());
                        break;
                    }
                    ended++;
                    played++;
                    sinceLevel = 0;
                    if (random.Next(2) == 0) player.Plan((ItemType)random.Next(3));
                    if (played % 100 == 0) Report(played, game.Runtime, exceptions, mismatches, frames, clock);
                }
                game.Runtime.RunFor(1f, HeadlessGame.Delta);
                player.Back();
                game.Runtime.RunFor(0.3f, HeadlessGame.Delta);
                player.Back();
                game.Runtime.Step(HeadlessGame.Delta);
                if (game.Runtime.QuitRequested) quits++;
                else game.Runtime.Quit();
                items += player.ItemsUsed;
                taps += player.Taps;
                saved = game.Runtime.Preferences.GetString(RecordKey);
            }
        }
        finally
        {
            Scratch.Delete(data);
        }
        Console.WriteLine($"soak {played} levels (seed {Seed}, {sessions} sessions, {quits} quit by the back key, {taps} taps, {items} items, {frames} frames, {clock.Elapsed.TotalSeconds:F0} s): exceptions {exceptions}, record mismatches {mismatches}, stuck {stuck}");
        foreach (var e in examples) Console.WriteLine("  " + e);
        return exceptions + mismatches + stuck == 0 ? 0 : 1;
    }

    private static void Report(int played, Runtime runtime, int exceptions, int mismatches, long frames, Stopwatch clock)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(true) / (1024.0 * 1024.0);
        Console.WriteLine($"  levels {played,5}: exceptions {exceptions}, record mismatches {mismatches}, GC heap {heap,6:F1} MB, live components {runtime.Objects.ComponentCount,5}, frames {frames}, {clock.Elapsed.TotalSeconds:F0} s");
    }
}
