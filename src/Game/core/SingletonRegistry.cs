namespace Tolva;

/// <summary>
/// Remembers how to forget every singleton made so far. In the game nothing calls
/// <see cref="ResetAll"/>: services live until the process ends. Tests use it so that each one
/// starts from a clean process state.
/// </summary>
internal static class SingletonRegistry
{
    private static readonly List<Action> resets = new();

    /// <summary>Registers an action that drops a stored static instance; runs once, at the next reset.</summary>
    internal static void AddReset(Action reset) => resets.Add(reset);

    internal static void ResetAll()
    {
        // Resets may make new registrations (a reset touching another service); those wait for the next round.
        var pending = resets.ToArray();
        resets.Clear();
        foreach (var reset in pending) reset();
    }
}
