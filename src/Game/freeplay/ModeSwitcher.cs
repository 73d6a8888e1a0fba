using Tolva;
using Tolva.Engine;

/// <summary>
/// Which board is on screen, the level run's or free play's, and the way between them. The level board is put
/// away only at rest (filled, nothing clearing or moving, none of its windows waiting), so a switch asked for in
/// the middle of a clear waits for it to settle; put away, it keeps its blocks, score and items untouched, and
/// comes back exactly as it was. The mode last played is remembered for the next start.
/// </summary>
public sealed class ModeSwitcher : MonoSingleton<ModeSwitcher>
{
    public const string PreferenceKey = "PlayMode";

    public SceneObject? levelSlots;
    public FreePlayBoard? freePlayBoard;

    private PlayMode wanted;

    private static readonly string[] FreePlayWindowNames =
    [
        FreePlayWindows.FreePlayScreen, FreePlayWindows.FreePlayConfirm, FreePlayWindows.FreePlayOptions, FreePlayWindows.FreePlayBoardNumber,
        FreePlayWindows.FreePlayHighScores, FreePlayWindows.FreePlayStatistics, FreePlayWindows.FreePlayEnd,
    ];

    /// <summary>The mode on screen now.</summary>
    public PlayMode Mode { get; private set; } = PlayMode.Levels;

    /// <summary>The mode asked for, which <see cref="Mode"/> becomes as soon as the board on screen can be put away.</summary>
    public PlayMode Wanted => wanted;

    /// <summary>The board the taps and the keyboard's cursor go to.</summary>
    public static IBlockBoard? ActiveBoard =>
        Instance is { Mode: PlayMode.FreePlay, freePlayBoard: { } board } ? board : GameManager.Instance;

    protected override void Awake()
    {
        base.Awake();
        FreePlay.Instance.Load();
        wanted = Prefs.GetString(PreferenceKey, "") == nameof(PlayMode.FreePlay) ? PlayMode.FreePlay : PlayMode.Levels;
    }

    // Before the level board's own start, so a run that resumes in free play does not fill the level board first.
    protected override void Start() => Update();

    /// <summary>Asks for a mode; the switch happens once the board on screen is at rest.</summary>
    public void Request(PlayMode mode)
    {
        wanted = mode;
        Prefs.SetString(PreferenceKey, mode.ToString());
    }

    public void Toggle() => Request(wanted == PlayMode.Levels ? PlayMode.FreePlay : PlayMode.Levels);

    protected override void Update()
    {
        if (wanted == Mode) return;
        if (wanted == PlayMode.FreePlay) ToFreePlay();
        else ToLevels();
    }

    private void ToFreePlay()
    {
        var level = GameManager.Instance;
        // A board that has not started yet (free play remembered from the last run) waits, unfilled, for its return.
        if (level != null && level.SceneObject.ActiveSelf)
        {
            if (level.HasStarted && !level.AtRest) return;
            if (level.HasStarted) level.Suspend();
            level.SceneObject.SetActive(false);
        }
        levelSlots?.SetActive(false);
        UIMgr.Instance.CloseWindow(WindowName.MainWindow);
        freePlayBoard?.SceneObject.SetActive(true);
        UIMgr.Instance.OpenWindow(FreePlayWindows.FreePlayScreen);
        Mode = PlayMode.FreePlay;
        Log.Info("Free play is on screen; the level run waits where it was.");
    }

    private void ToLevels()
    {
        FreePlay.Instance.SaveIfUnsaved();
        freePlayBoard?.SceneObject.SetActive(false);
        // Free play's windows go with it (the settings reach the levels while one is open).
        foreach (var name in FreePlayWindowNames) UIMgr.Instance.CloseWindow(name);
        UIMgr.Instance.OpenWindow(WindowName.MainWindow);
        levelSlots?.SetActive(true);
        var level = GameManager.Instance;
        if (level != null)
        {
            level.SceneObject.SetActive(true);
            if (level.HasStarted) level.Resume();
        }
        Mode = PlayMode.Levels;
        Log.Info("The level run is on screen again.");
    }
}
