namespace Tolva.Desktop.Tests;

/// <summary>Tests in this collection run after the parallel ones, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReplayWindowCollection
{
    public const string Name = "Replay window";
}
