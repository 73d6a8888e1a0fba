namespace Tolva.WindowBench;

/// <summary>
/// A program the bench runs: a name for the table, the program (an assembly, or a published executable)
/// and its arguments.
/// </summary>
internal sealed record Contender(string Name, string Program, IReadOnlyList<string> Arguments, bool IsFloor)
{
    /// <summary>An assembly is started with dotnet, a published executable on its own.</summary>
    public bool RunsOnDotnet => Program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
}
