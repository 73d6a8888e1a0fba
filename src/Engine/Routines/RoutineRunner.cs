/*
 * Holds the state of one routine between its steps; the scheduler resets it and reuses it from a
 * pool.
 */
using System.Collections;

namespace Tolva.Engine;

internal sealed class RoutineRunner
{
    /// <summary>
    /// Nested enumerators, the innermost last; only that one is advanced.
    /// </summary>
    public readonly List<IEnumerator> Stack = new();

    public RoutineRunner(RoutineScheduler scheduler)
    {
        Scheduler = scheduler;
    }

    public RoutineScheduler Scheduler { get; }
    public int Generation { get; set; }
    public bool Active { get; set; }
    public Component Owner { get; set; } = null!;
    public int ResumeFrame { get; set; }
    public double ResumeTime { get; set; }
    public Routine Inner { get; set; }
    public IYieldCondition? Condition { get; set; }
}
