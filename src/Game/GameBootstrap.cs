using Tolva.Engine;

namespace Tolva;

/// <summary>What the host calls to start the game: every template and scene is registered, then the start scene loads.</summary>
public static class GameBootstrap
{
    public static void Register(Runtime runtime)
    {
        GameTemplates.Register(runtime.Resources);
        runtime.StateSummary = GameStateSummary.Describe;
        runtime.Scenes.Register(StartScene.BuildIndex, "Start", StartScene.Build);
        runtime.Scenes.Register(BoardScene.BuildIndex, "Board", BoardScene.Build);
        runtime.Scenes.LoadScene(StartScene.BuildIndex);
    }
}
