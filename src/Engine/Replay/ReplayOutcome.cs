namespace Tolva.Engine;

/// <summary>How a played replay ended compared with its recording; no differences means it matched.</summary>
public sealed class ReplayOutcome
{
    public ReplayOutcome(IReadOnlyList<string> differences) => Differences = differences;

    public IReadOnlyList<string> Differences { get; }

    public bool Matched => Differences.Count == 0;

    public override string ToString() => Matched ? "matched" : string.Join("; ", Differences);
}
