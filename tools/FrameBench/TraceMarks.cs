/// <summary>
/// Allocated once at the start of each phase, so a trace of sampled allocations shows where a phase begins:
/// their type names are the marks.
/// </summary>
internal static class TraceMarks
{
    internal sealed class FirstUse;

    internal sealed class Warmup;

    internal sealed class Idle;

    internal sealed class Play;

    internal sealed class End;
}
