using Tolva.Engine;

namespace Tolva.Probe;

/// <summary>
/// `record FILE [SEED]`: a new player's first level played headless by the automatic player (the guided
/// tap, each item once, then the largest groups until the level ends, then the back key twice), written
/// as a replay and played back once to make sure it reproduces.
/// </summary>
internal static class RecordCommand
{
    public static int Run(string file, int seed)
    {
        Console.Write(Record(file, seed));
        var outcome = Replay(file);
        Console.WriteLine("replayed: " + outcome);
        return outcome.Matched ? 0 : 1;
    }

    /// <summary>Records the level into the file; returns what the run did, to print.</summary>
    public static string Record(string file, int seed)
    {
        var data = Scratch.Folder("record");
        try
        {
            using (var game = new HeadlessGame(HeadlessGame.Options(data, seed, filePreferences: false)))
            {
                game.Runtime.StartRecording(new StreamWriter(file, false, new System.Text.UTF8Encoding(false)));
                game.Boot();
                var player = new AutoPlayer(game.Runtime, seed);
                player.Plan(ItemType.Hammer);
                player.Plan(ItemType.ChangeColor);
                player.Plan(ItemType.Refresh);
                var ended = false;
                for (var step = 0; step < 60 * 600 && !ended; step++)
                {
                    player.Act();
                    game.Runtime.Step(HeadlessGame.Delta);
                    ended = game.Record.Level != 1 || SceneObject.Find(WindowName.GameFailWindow) != null;
                }
                // Settle, then leave with the back key twice.
                game.Runtime.RunFor(2f, HeadlessGame.Delta);
                player.Back();
                game.Runtime.RunFor(0.5f, HeadlessGame.Delta);
                player.Back();
                game.Runtime.Step(HeadlessGame.Delta);
                var frames = game.Runtime.Time.FrameCount;
                return "recorded " + frames + " frames, " + player.Taps + " taps, " + player.ItemsUsed + " items; " + GameStateSummary.Describe() + "\n"
                    + "record: " + game.Runtime.Preferences.GetString("PlayerPrefs_SaveGame_Data") + "\n";
            }
        }
        finally
        {
            Scratch.Delete(data);
        }
    }

    /// <summary>Plays a replay file headless and compares its end with the recording.</summary>
    public static ReplayOutcome Replay(string file)
    {
        var replay = ReplayFile.Load(file);
        var data = Scratch.Folder("replay");
        try
        {
            using var game = new HeadlessGame(ReplayPlayer.OptionsFor(replay, data));
            var player = new ReplayPlayer(replay, game.Runtime);
            game.Boot();
            player.PlayToEnd();
            return player.Check();
        }
        finally
        {
            Scratch.Delete(data);
        }
    }
}
