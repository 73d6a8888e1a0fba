using Tolva.Desktop.Rendering;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// The runtime, and the start screen set up for it on a worker while MonoGame makes the graphics device (the log file
/// opened, the sprite preload started, the font library made, the start screen loaded). The runtime and the fonts are
/// had only through it: once the worker is on, the first to ask waits until it is done (and its failure is thrown
/// there, as if the start screen was set up there), so nothing on the main thread touches the runtime beside it.
/// </summary>
internal sealed class StartScreenHandover : IDisposable
{
    private readonly Runtime runtime;
    private System.Threading.Tasks.Task<FontLibrary>? loading;
    private FontLibrary? fonts;

    /// <param name="runtime">The runtime, free to use on this thread until <see cref="Begin"/>.</param>
    public StartScreenHandover(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The runtime, once the start screen is ready.</summary>
    public Runtime Runtime
    {
        get
        {
            Wait();
            return runtime;
        }
    }

    /// <summary>The font library the start screen's text is drawn with, once it is ready.</summary>
    public FontLibrary Fonts
    {
        get
        {
            Wait();
            return fonts ?? throw new InvalidOperationException("The start screen was never set up.");
        }
    }

    /// <summary>Sets up the start screen on a worker.</summary>
    /// <param name="beforeLaterPages">What the sprite preload waits for between its first atlas page and the others.</param>
    public void Begin(LaunchOptions options, Func<System.Threading.Tasks.Task> beforeLaterPages)
    {
        loading = System.Threading.Tasks.Task.Run(() =>
        {
            FontLibrary? made = null;
            runtime.RunAsCurrent(() =>
            {
                // The window has a display: the run is on, and its log file opens with what was logged so far.
                runtime.OpenLogFile();
                // The atlas pages and the sky decode on another worker, instead of inside the loads that build the first frame.
                runtime.Resources.PreloadSprites(beforeLaterPages);
                StartupTrace.Mark("sprite preload started");
                made = new FontLibrary(runtime.Resources);
                StartupTrace.Mark("font library");
                StartScreen.Load(runtime, options, GameBootstrap.Register);
                StartupTrace.Mark("start screen loaded");
            });
            return made!;
        });
    }

    private void Wait()
    {
        if (loading is not { } pending) return;
        loading = null;
        fonts = pending.GetAwaiter().GetResult();
        StartupTrace.Mark("start screen awaited");
    }

    public void Dispose()
    {
        if (loading is { } pending)
        {
            loading = null;
            // A start that ended before the window took the start screen; what failed there was never shown, and is logged.
            try { fonts = pending.GetAwaiter().GetResult(); }
            catch (Exception e) { Log.Exception(e, "Setting up the start screen"); }
        }
        fonts?.Dispose();
    }
}
