namespace Tolva.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Folder for saved data; null means the XDG data folder of the game.</summary>
    public string? DataPath { get; init; }

    /// <summary>Folder holding Sprites/, Sound/ and Fonts/; null finds assets/ next to or above the program.</summary>
    public string? AssetsRoot { get; init; }

    public int? Seed { get; init; }

    /// <summary>Where sound goes; null plays nothing.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    public int ScreenWidth { get; init; } = 750;
    public int ScreenHeight { get; init; } = 1334;

    /// <summary>Keep every log line in memory (tests read it through <see cref="Runtime.LogCapture"/>).</summary>
    public bool CaptureLog { get; init; }

    public bool LogToConsole { get; init; } = true;

    /// <summary>Write a per-run log file into the data folder (the previous run's file is kept).</summary>
    public bool LogToFile { get; init; }

    /// <summary>
    /// With <see cref="LogToFile"/>: the file opens when the host calls <see cref="Runtime.OpenLogFile"/>, not when the
    /// runtime is made, and the lines logged until then go into it first. A host that makes the runtime before it knows
    /// the game will run (a window that may find no display) so writes no log for a run that never started.
    /// </summary>
    public bool LogFileOpensLater { get; init; }

    /// <summary>A language code asked for on the command line ("en", "zh"); null follows the stored choice and the system.</summary>
    public string? Language { get; init; }

    /// <summary>Keep preferences in memory only (never read or write the file).</summary>
    public bool InMemoryPreferences { get; init; }
}
