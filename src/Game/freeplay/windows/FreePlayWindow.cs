using Tolva;
using Tolva.Engine;

/// <summary>
/// What every free-play window shares: the back key closes it, and what it shows is written again when the
/// language changes. The window that opened it learns of a new board by its close callback.
/// </summary>
public abstract class FreePlayWindow : Window
{
    private Action? languageChanged;
    private Action? back;

    public override int Depth => 60;

    protected override void OnInit()
    {
        Bind();
        languageChanged = Show;
        Localization.Instance.Changed += languageChanged;
        back = CloseThis;
        EscapeManager.AddEscape(back);
    }

    protected override void OnOpen() => Show();

    protected override void OnClose()
    {
        if (languageChanged != null) Localization.Instance.Changed -= languageChanged;
        languageChanged = null;
        if (back != null) EscapeManager.RemoveEscape(back);
        back = null;
    }

    /// <summary>Attaches the buttons' handlers, once.</summary>
    protected abstract void Bind();

    /// <summary>Writes what the window shows from free play as it is now.</summary>
    protected abstract void Show();

    protected void CloseThis() => UIMgr.Instance.CloseWindow(Name);

    protected static string Text(string key) => Localization.Instance.Get(key);

    protected static void Set(Text? label, string value)
    {
        if (label != null && label.Value != value) label.Value = value;
    }
}
