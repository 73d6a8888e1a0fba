using Tolva.Engine;

namespace Tolva;

/// <summary>
/// What the host calls to start the game: every template and scene is registered, then the start scene
/// loads. Throws when that failed (the engine logs a failing scene build or start-up and goes on; a
/// game without its start-up cannot be played, so the host must hear of it).
/// </summary>
public static class GameBootstrap
{
    /// <summary>The data files a recording carries beside the preferences: free play's board, tables and statistics.</summary>
    public static readonly IReadOnlyList<string> RecordedDataFiles = [FreePlayStore.FileName];

    public static void Register(Runtime runtime)
    {
        Exception? failure = null;
        void Note(Exception e) => failure ??= e;
        runtime.UnhandledException += Note;
        try
        {
            GameTemplates.Register(runtime.Resources);
            runtime.StateSummary = GameStateSummary.Describe;
            runtime.Scenes.Register(StartScene.BuildIndex, "Start", StartScene.Build);
            runtime.Scenes.Register(BoardScene.BuildIndex, "Board", BoardScene.Build);
            runtime.Scenes.LoadScene(StartScene.BuildIndex);
        }
        finally
        {
            runtime.UnhandledException -= Note;
        }
        if (failure != null) throw new InvalidOperationException("The start scene could not be set up.", failure);
    }
}
