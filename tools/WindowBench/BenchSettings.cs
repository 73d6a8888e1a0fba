namespace Tolva.WindowBench;

/// <summary>The command line: repetitions, seconds per phase, warm-up, and the programs to compare.</summary>
internal sealed class BenchSettings
{
    public int Repetitions { get; init; } = 5;
    public double Seconds { get; init; } = 20;
    public double WarmupSeconds { get; init; } = 8;
    public string RepoRoot { get; init; } = "";
    public bool Assert { get; init; }

    /// <summary>The window size both programs run at.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Taps of the latency phase: each presses a cell and times the first change of its pixels.</summary>
    public int Taps { get; init; } = 15;

    /// <summary>Run the floor and the game as published for this machine (self-contained, compiled ahead) instead of with dotnet.</summary>
    public bool Published { get; init; }

    /// <summary>
    /// Extra games to compare, as NAME=PATH: a Tolva.Desktop.dll, or a published Tolva.Desktop executable
    /// (the repository's own game is always run).
    /// </summary>
    public List<(string Name, string Program)> ExtraGames { get; } = new();
}
