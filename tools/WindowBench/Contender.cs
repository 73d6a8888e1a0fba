namespace Tolva.WindowBench;

/// <summary>A program the bench runs: a name for the table and the command that starts it.</summary>
internal sealed record Contender(string Name, string Dll, IReadOnlyList<string> Arguments, bool IsFloor);
