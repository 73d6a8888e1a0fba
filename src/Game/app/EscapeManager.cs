using Tolva.Engine;

/// <summary>The back key: screens may push back actions; with none, two presses within two seconds quit.</summary>
public sealed class EscapeManager : Component
{
    private static readonly List<Action> actions = new();
    private float lastEscapeClickTime;

    internal static int ActionCount => actions.Count;

    protected override void Awake() => Tolva.SingletonRegistry.AddReset(ResetActions);

    public static void AddEscape(Action action) => actions.Add(action);

    public static void RemoveEscape()
    {
        if (actions.Count == 0)
        {
            Log.Warning("RemoveEscape was called with no back action pushed; nothing was removed.");
            return;
        }
        actions.RemoveAt(actions.Count - 1);
    }

    internal static void ResetActions() => actions.Clear();

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyDown(Key.Escape)) return;
        if (actions.Count == 0) handleExitGame();
        else actions[^1]();
    }

    private void handleExitGame()
    {
        var t = Runtime.Time.FixedTime;
        if (t - lastEscapeClickTime > 2.0f)
        {
            Toast.Show(Localization.Instance.Get("toast.exit"));
        }
        else
        {
            try { Runtime.Application.Quit(); }
            catch (Exception) { Runtime.Application.Quit(); }
        }
        lastEscapeClickTime = Runtime.Time.FixedTime;
    }
}
