/*
 * Brings the game from launch to its main window and saves it when it pauses or quits. Awake sets
 * up the services, then Start runs a coroutine that holds the splash, starts the music and calls
 * EnterGame. That closes the splash, opens the main window and requests the board scene. Pausing
 * and quitting both save the level data and any unsaved free play.
 */
using System.Collections;
using Tolva;
using Tolva.Engine;

/// <summary>Start-up: brings the services up in order, shows the splash, starts the music and enters the game.</summary>
public sealed class Main : Component
{
    internal const string AttributionReceiver = "AttributionCallbacks";
    /// <summary>
    /// Has to match the build index the board scene is registered under.
    /// </summary>
    internal const int BoardSceneIndex = 1;

    protected override void Awake()
    {
        SDKMananger.Instance.Init();
        UIFty.Instance.Init();
        UIMgr.Instance.Init();
        DataManager.Instance.Init();
        SDKMananger.Instance.Track("Game_Start");
        GameObjectPool.Instance.Init();

        var settings = AppSettings.Load(Runtime);
        var crash = CrashReporter.Instance;
        crash.SetDebugMode(true);
        crash.Init(settings.CrashReporterAppId);
        // Must follow Init, which sets the runtime; without one this call returns without hooking
        // anything.
        crash.EnableUncaughtHandler();

        var attribution = AttributionClient.Instance;
        attribution.SetDevKey(settings.AttributionDevKey);
        // Set before Init, because the first run's install event already carries the app id.
        attribution.SetAppId(settings.PackageIdentifier);
        attribution.Init(settings.AttributionDevKey, AttributionReceiver);
        attribution.TrackEvent("af_purchase", new Dictionary<string, string>
        {
            ["af_currency"] = "USD",
            ["af_revenue"] = "0.99",
            ["af_quantity"] = "1",
        });
    }

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        if (UIMgr.Instance.OpenWindow(WindowName.LoginWindow) is LoginWindow login) login.DoFade(1f, 3f);
        else Log.Error("The splash window could not be opened; the game starts without it.");
        SceneObject.AddComponent<StartupWarmup>();
        // Outlasts the 3f passed to DoFade by 0.1.
        yield return new WaitForSeconds(3.1f);
        var sound = SoundManager.Instance;
        sound?.PlayBacksound(Config.BackgroundSound, sound.CanPlayBackSound());
        EnterGame();
    }

    private void EnterGame()
    {
        UIMgr.Instance.CloseWindow(WindowName.LoginWindow);
        UIMgr.Instance.OpenWindow(WindowName.MainWindow);
        Runtime.Scenes.LoadSceneAsync(BoardSceneIndex);
        SDKMananger.Instance.Track("Game_Start_Suc");
    }

    protected override void OnApplicationPause(bool paused)
    {
        // A resume arrives here with false and needs no save.
        if (!paused) return;
        DataManager.Instance.Save();
        FreePlay.Instance.SaveIfUnsaved();
    }

    protected override void OnApplicationQuit()
    {
        SDKMananger.Instance.Track("Game_Quit");
        // An item still in hand goes back into the record rather than out with the game.
        GameManager.Instance?.GiveBackArmedItems();
        // Comes after the give-back, so the saved record includes the returned item.
        DataManager.Instance.Save();
        FreePlay.Instance.SaveIfUnsaved();
    }
}
