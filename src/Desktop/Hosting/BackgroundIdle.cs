using Tolva.Desktop.Audio;
using Tolva.Desktop.Input;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// A window out of sight (minimised, or hidden as on another desktop) costs nothing: the game is neither stepped nor
/// drawn, the loop only sleeps and listens to the window system, and the sound pauses where it was, unless the player
/// keeps the music on in the background. A window that has only lost the focus is not out of sight and plays on.
/// </summary>
internal sealed class BackgroundIdle(Runtime runtime, InputMapper input, OpenAlAudioBackend? sound, bool notices)
{
    // Long enough that a loop of sleeps costs next to nothing, short enough that coming back feels at once, and far
    // within the second of music the streamed voice keeps queued.
    private const int SleepMilliseconds = 100;

    private bool musicPlaysOn;
    private bool shown;

    /// <summary>True while the window is out of sight.</summary>
    public bool Away { get; private set; }

    /// <summary>Once per loop: true (after the loop slept) while the window is out of sight.</summary>
    public bool Idle(IntPtr sdlWindow)
    {
        var away = SdlWindowState.IsOutOfSight(sdlWindow);
        // The window is made hidden and shown by MonoGame once the loop runs: not being shown yet is not being away.
        if (!shown)
        {
            shown = !away;
            return false;
        }
        if (away != Away)
        {
            if (away) GoAway();
            else ComeBack();
        }
        if (!away) return false;
        // The music goes on: its stream is topped up as a frame would.
        if (musicPlaysOn) sound?.Update();
        Thread.Sleep(SleepMilliseconds);
        return true;
    }

    private void GoAway()
    {
        Away = true;
        input.ReleaseAll(runtime.Input);
        // What a phone does when the game goes to the background: the game saves. A replay brings its own pauses.
        if (notices) runtime.Pause(true);
        musicPlaysOn = runtime.Preferences.GetInt(SoundManager.BackgroundMusicKey, 0) == 1;
        if (!musicPlaysOn) sound?.PauseAll();
        Log.Info(musicPlaysOn ? "Window out of sight: the game waits, the music plays on." : "Window out of sight: the game and its sound wait.");
    }

    private void ComeBack()
    {
        Away = false;
        sound?.ResumeAll();
        Log.Info("Window in sight again.");
    }
}
