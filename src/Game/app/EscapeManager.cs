using Tolva.Engine;

/// <summary>
/// The back key: screens may push back actions; with none, an armed item is put down and given back;
/// with none armed, two presses within two seconds quit.
/// </summary>
public sealed class EscapeManager : Component
{
    // No press yet: the first press after start is always a first press, never the quitting second.
    private float lastEscapeClickTime = float.NegativeInfinity;

    // Shared by every back-key component of the runtime; it goes with the runtime.
    private static List<Action> actions => BackActions.Instance.Actions;

    internal static int ActionCount => actions.Count;

    public static void AddEscape(Action action) => actions.Add(action);

    public static void RemoveEscape()
    {
        var actions = EscapeManager.actions;
        if (actions.Count == 0)
        {
            Log.Warning("RemoveEscape was called with no back action pushed; nothing was removed.");
            return;
        }
        actions.RemoveAt(actions.Count - 1);
    }

    /// <summary>Takes off the window's own action wherever it stands, so windows that close out of order keep each other's.</summary>
    public static void RemoveEscape(Action action)
    {
        var actions = EscapeManager.actions;
        var index = actions.LastIndexOf(action);
        if (index < 0)
        {
            Log.Warning("RemoveEscape was given a back action that is not pushed; nothing was removed.");
            return;
        }
        actions.RemoveAt(index);
    }

    protected override void Update()
    {
        if (!Controls.BackPressed(Runtime.Input)) return;
        var actions = EscapeManager.actions;
        if (actions.Count > 0) actions[^1]();
        else if (GameManager.Instance?.GiveBackArmedItems() != true) handleExitGame();
    }

    private void handleExitGame()
    {
        var t = Runtime.Time.FixedTime;
        if (t - lastEscapeClickTime > 2.0f)
        {
            // The toast names the back key of the device that pressed it.
            Toast.Show(Localization.Instance.Get(Runtime.Input.GetPadButtonDown(PadButton.B) ? "toast.exitPad" : "toast.exit"));
        }
        else
        {
            try { Runtime.Application.Quit(); }
            catch (Exception) { Runtime.Application.Quit(); }
        }
        lastEscapeClickTime = Runtime.Time.FixedTime;
    }
}
