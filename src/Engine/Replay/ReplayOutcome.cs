namespace Tolva.Engine;

/// <summary>How a played replay ended compared with its recording; no differences means it matched.</summary>
public sealed class ReplayOutcome
{
    public ReplayOutcome(IReadOnlyList<string> differences, IReadOnlyList<string>? notes = null)
    {
        Differences = differences;
        Notes = notes ?? [];
    }

    public IReadOnlyList<string> Differences { get; }

    /// <summary>What this run has that the recording does not know of, without changing how it ended.</summary>
    public IReadOnlyList<string> Notes { get; }

    public bool Matched => Differences.Count == 0;

    public override string ToString() => Matched ? "matched" : string.Join("; ", Differences);
}
