using Tolva;

/// <summary>The stack of back actions screens push for the back key; the last one is on top.</summary>
internal sealed class BackActions : Singleton<BackActions>
{
    internal List<Action> Actions { get; } = new();
}
