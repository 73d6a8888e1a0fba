namespace Tolva.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }

    /// <summary>Requested drawable size, or null for the default portrait window.</summary>
    public (int Width, int Height)? Window { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Run the renderer sample instead of the game.</summary>
    public bool Sample { get; init; }

    /// <summary>Show every sprite of assets/Sprites on one screen instead of the game.</summary>
    public bool ContactSheet { get; init; }

    /// <summary>Log frame rate and per-frame allocation every few seconds.</summary>
    public bool FrameStats { get; init; }

    /// <summary>The language for this run ("en" or "zh"), or null for the stored choice or the system's.</summary>
    public string? Language { get; init; }

    /// <summary>Log every pointer press and release the game receives, with what it reached.</summary>
    public bool TraceInput { get; init; }

    /// <summary>Write a replay of this run to this file.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Play this replay (already read and checked) instead of taking the player's input.</summary>
    public Tolva.Engine.ReplayFile? Replay { get; init; }

    /// <summary>With a replay: play it without a window, as fast as it goes.</summary>
    public bool Headless { get; init; }

    /// <summary>Compare every partly redrawn frame with a whole redraw, pixel for pixel, and log the result at exit.</summary>
    public bool CheckRedraw { get; init; }

    /// <summary>Keep the last frame off screen and present the window whole, even where only what changed could be shown.</summary>
    public bool KeptFrame { get; init; }
}
