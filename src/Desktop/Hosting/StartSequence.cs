using System.Runtime;
using Tolva.Desktop.Rendering;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// What the start does besides the first frame, ticked by the host once a frame after it until done: under the JIT
/// the engine's and the host's code compiled ahead on a worker while MonoGame makes the graphics device, and the
/// game's once the first frame is up; the sprites decoded during the splash uploaded a few a frame before anything
/// draws them, with a full collection after the first atlas page's (before the later pages decode, so the decoded
/// pictures never all live at once) and after the rest; the CJK face joined before play.
/// </summary>
internal sealed class StartSequence
{
    private const int UploadsPerFrame = 2;
    // A preload that never finishes (a file that hangs) does not hold the CJK face and the collection back for ever.
    private const int MostFrames = 600;

    private readonly bool engineCompiledAtStart;
    private readonly TaskCompletionSource laterPages = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool firstPagesQueued;
    private int firstPagesSeenAt = -1;
    private bool gameCompiling;

    public StartSequence()
    {
        // A build compiled ahead has that code already.
        engineCompiledAtStart = !CompiledAhead();
        if (engineCompiledAtStart) MethodWarmup.Start(typeof(Runtime).Assembly, typeof(DesktopHost).Assembly);
    }

    public bool Done { get; private set; }

    /// <summary>On the start screen's worker: the log file opened, the sprite preload started, the fonts made, the start screen loaded.</summary>
    public FontLibrary SetUpStartScreen(Runtime runtime, LaunchOptions options)
    {
        // The window has a display: the run is on, and its log file opens with what was logged so far.
        runtime.OpenLogFile();
        // The atlas pages and the sky decode on another worker, instead of inside the loads that build the first frame.
        runtime.Resources.PreloadSprites(BeforeLaterPages);
        StartupTrace.Mark("sprite preload started");
        var fonts = new FontLibrary(runtime.Resources);
        StartupTrace.Mark("font library");
        StartScreen.Load(runtime, options, GameBootstrap.Register);
        StartupTrace.Mark("start screen loaded");
        return fonts;
    }

    /// <summary>The sprite preload's wait between its first atlas page (and the files of their own) and the later pages.</summary>
    private System.Threading.Tasks.Task BeforeLaterPages()
    {
        firstPagesQueued = true;
        return laterPages.Task;
    }

    /// <summary>Once a frame after the first frame was drawn, after the engine stepped.</summary>
    public void Tick(Runtime runtime, GpuTextures textures, FontLibrary fonts)
    {
        if (Done) return;
        // The first clear, praise or window then does not wait for the JIT.
        if (!gameCompiling)
        {
            gameCompiling = true;
            if (engineCompiledAtStart) MethodWarmup.Start(typeof(GameBootstrap).Assembly);
            else MethodWarmup.Start(typeof(GameBootstrap).Assembly, typeof(Runtime).Assembly);
        }
        // Not before the first frame is up, which uploads what it draws itself and would otherwise wait for the others.
        if (textures.UploadAhead(runtime.Resources, UploadsPerFrame)) return;
        var frame = runtime.Time.FrameCount;
        if (firstPagesQueued && !laterPages.Task.IsCompleted)
        {
            // Queued sprites join the store at the start of a frame: one frame after the preload said so, all have.
            if (firstPagesSeenAt < 0) firstPagesSeenAt = frame;
            if (frame <= firstPagesSeenAt) return;
            // The first page and the sky are on the GPU and their pixels dropped: their memory goes back first.
            GiveBackDroppedPixels();
            laterPages.TrySetResult();
        }
        else if (runtime.Resources.SpritesPreloaded || frame > MostFrames)
        {
            Done = true;
            laterPages.TrySetResult();
            // The CJK face joins now (checked and mapped), not at the first text that needs it in play.
            fonts.AddFallbackAhead();
            // The pixels the GPU now holds were dropped; one full collection while the splash still shows gives their
            // memory back instead of keeping it for the rest of the run.
            GiveBackDroppedPixels();
        }
    }

    private static void GiveBackDroppedPixels()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
    }

    /// <summary>True for a build compiled ahead (published for a runtime, ReadyToRun), whose project marks it so.</summary>
    private static bool CompiledAhead()
    {
        foreach (var attribute in typeof(DesktopHost).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false))
            if (attribute is System.Reflection.AssemblyMetadataAttribute { Key: "CompiledAhead", Value: "true" }) return true;
        return false;
    }
}
