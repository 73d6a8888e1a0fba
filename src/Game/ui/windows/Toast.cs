/*
 * Shows one line of text in a pop-up: Show passes UIMgr a callback that sets the text, and OnOpen
 * starts the routine that waits and then closes the window.
 */
using System.Collections;
using Tolva;
using Tolva.Engine;

/// <summary>A one-line message over everything that closes itself after two seconds.</summary>
public sealed class Toast : Window
{
    public Text? text;
    public Text? referenceText;

    /// <summary>
    /// Kept in a field so that each run of delay yields this object instead of building one.
    /// </summary>
    private readonly WaitForSeconds showTime = new(2f);

    public override WindowType WindowType => WindowType.PopUp;
    public override bool IsDestroy => false;
    public override int Depth => 100;

    public static void Show(string text) =>
        UIMgr.Instance.OpenWindow(WindowName.Toast, window => (window as Toast)?.UpdateText(text), null);

    public void UpdateText(string value)
    {
        if (referenceText != null) referenceText.Value = value;
        if (text != null) text.Value = value;
    }

    protected override void OnInit() { }

    protected override void OnOpen() => StartRoutine(delay());

    protected override void OnClose() { }

    private IEnumerator delay()
    {
        yield return showTime;
        Close();
    }
}
