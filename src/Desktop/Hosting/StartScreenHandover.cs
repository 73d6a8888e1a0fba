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

    /// <summary>Sets up the start screen on a worker, with the runtime current there.</summary>
    /// <param name="setUp">The set-up; it makes the font library the start screen's text is drawn with.</param>
    public void Begin(Func<Runtime, FontLibrary> setUp)
    {
        loading = System.Threading.Tasks.Task.Run(() =>
        {
            FontLibrary? made = null;
            runtime.RunAsCurrent(() => made = setUp(runtime));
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
