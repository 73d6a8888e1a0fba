using Tolva.Desktop.Sample;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// What the window shows first: the game, or the engine's sample screens when the flags ask for them.
/// A game that cannot start says so in the window and in the log instead of leaving a blank window.
/// </summary>
internal static class StartScreen
{
    public static void Load(Runtime runtime, LaunchOptions options, Action<Runtime> startGame)
    {
        if (options.ContactSheet)
        {
            ContactSheetScene.Load(runtime);
            return;
        }
        if (options.Sample)
        {
            SampleScene.Load(runtime);
            return;
        }
        try
        {
            startGame(runtime);
        }
        catch (Exception e)
        {
            StartFailureScene.Show(runtime, e);
        }
    }
}
