/*
 * Wires its switches and buttons once in OnInit, then writes its texts on opening and again
 * whenever the language changes. Both buttons close the window and restart the board; the restart
 * button also resets the saved level and total in between. The language subscription lasts from
 * OnInit to OnClose.
 */
using Tolva;
using Tolva.Engine;

/// <summary>Offers to restart from level 1 or continue the saved run, and carries a two-way music switch.</summary>
public sealed class GameOverWindow : Window
{
    public Toggle? closeSound;
    public Toggle? openSound;
    public SceneObject? btnRestart;
    public SceneObject? btnContinue;
    public Text? des;

    /// <summary>The player's records, one line under the message.</summary>
    public Text? best;

    private IGameData? gameData;

    /// <summary>
    /// Keyboard focus starts on continue, so pressing Enter at once keeps the saved level and
    /// total.
    /// </summary>
    public override SceneObject? KeyboardDefault => btnContinue;
    private Action? languageChanged;

    protected override void OnInit()
    {
        gameData = DataManager.Instance.GetGameData();
        // With no sound manager the music counts as on. The two switches start opposite: when
        // music may play, closeSound is off and openSound is on.
        var canPlay = SoundManager.Instance?.CanPlayBackSound() ?? true;
        if (closeSound != null) closeSound.IsOn = !canPlay;
        if (openSound != null) openSound.IsOn = canPlay;
        AddEventListener(closeSound?.SceneObject, OnCloseToggleClick);
        AddEventListener(openSound?.SceneObject, OnOpenToggleClick);
        AddEventListener(btnRestart, OnClickRestart);
        AddEventListener(btnContinue, OnClickContinue);
        languageChanged = UpdateDes;
        Localization.Instance.Changed += languageChanged;
    }

    protected override void OnOpen() => UpdateDes();

    /// <summary>
    /// The localization service is shared and outlives this window; without this removal it would
    /// go on calling UpdateDes after closing.
    /// </summary>
    protected override void OnClose() => Localization.Instance.Changed -= languageChanged;

    public void UpdateDes()
    {
        if (des != null) des.Value = Localization.Instance.Format("over.message", Localization.Number(DataManager.Instance.GetGameData().TotalScore));
        if (best != null) best.Value = PlayerRecords.Instance.SummaryLine();
    }

    private void OnCloseToggleClick(SceneObject go)
    {
        // The switch's state goes only to the log; the value sent is fixed, false here and true in
        // the other handler.
        Log.Info("OnCloseToggleClick:" + (closeSound?.IsOn == true ? "True" : "False"));
        SoundManager.Instance?.SetCanPlayBackSound(false);
    }

    private void OnOpenToggleClick(SceneObject go)
    {
        Log.Info("OnOpenToggleClick:" + (openSound?.IsOn == true ? "True" : "False"));
        SoundManager.Instance?.SetCanPlayBackSound(true);
    }

    private void OnClickRestart(SceneObject go)
    {
        SDKMananger.Instance.Track("Game_Restart_Click");
        CloseWindow();
        // Level and total are reset before Restart is called, so it runs with the new values
        // already stored.
        DataManager.Instance.Level = 1;
        DataManager.Instance.TotalScore = 0;
        GameManager.Instance?.Restart();
    }

    private void OnClickContinue(SceneObject go)
    {
        SDKMananger.Instance.Track("Game_Continue_Click");
        CloseWindow();
        GameManager.Instance?.Restart();
    }

    public void CloseWindow() => UIMgr.Instance.CloseWindow(Name);
}
