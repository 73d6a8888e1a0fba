using System.Collections;
using Tolva;
using Tolva.Engine;

/// <summary>
/// Uses the splash's seconds: every sprite is decoded on a worker thread, the pools of clear effects
/// and score stars are filled a few objects a frame, and the board's sounds are read one a frame, so the
/// first clear or praise builds and decodes nothing inside a frame.
/// </summary>
public sealed class StartupWarmup : Component
{
    private const int ObjectsPerFrame = 4;

    // Template, pool name, how many: a large clear shows one burst and one star effect per block and a score star,
    // and the next clear may start while the last one's effects still show. A star flies for up to 1.5 s, one
    // leaves every 0.1 s, and each landing shows a score pop for 0.45 s (stars from the lower rows fly longer,
    // so a large clear's land close together); praise shows for 1.7 s.
    private readonly (string Template, string Name, int Count)[] pooled =
    [
        (Config.FxPath + Config.FxBroken, Config.FxBroken, 16),
        (Config.FxPath + Config.FxStarBlue, Config.FxStarBlue, 8),
        (Config.FxPath + Config.FxStarGreen, Config.FxStarGreen, 8),
        (Config.FxPath + Config.FxStarPurple, Config.FxStarPurple, 8),
        (Config.FxPath + Config.FxStarRed, Config.FxStarRed, 8),
        (Config.FxPath + Config.FxStarYellow, Config.FxStarYellow, 8),
        (Config.FxPath + Config.FxStarTeal, Config.FxStarTeal, 8),
        (Config.FxPath + Config.FxScore, Config.FxScore, 20),
        (Config.FxPath + Config.FxPlayGood, Config.FxPlayGood, 2),
        ("UI/StarItem", "StarItem", 24),
    ];

    // The clear and praise sounds; a missing one still says so where it is played.
    private readonly string[] sounds =
    [
        Config.ClearBoxNormalSound, Config.ClearBoxSound1, Config.ClearBoxSound2, Config.ClearBoxSound3,
        Config.ClearBoxSound4, Config.ClickBtnSound,
    ];

    /// <summary>True once every pool is filled and every sound read.</summary>
    public bool Done { get; private set; }

    // A board's falls and slides run one tween a block, besides the stars', the score bar's and the windows'.
    private const int Tweens = 160;

    protected override void Start()
    {
        // Before the preload reaches the praise words: only the shown language's page is read.
        Localization.Instance.KeepPicturesOfCurrent();
        Runtime.Resources.PreloadSprites();
        Runtime.Tweens.Reserve(Tweens);
        StartRoutine(FillPools());
    }

    private IEnumerator FillPools()
    {
        var made = 0;
        foreach (var (path, name, count) in pooled)
        {
            var template = Runtime.Resources.Load<Template>(path);
            if (template == null) continue;
            for (var i = 0; i < count; i++)
            {
                var obj = template.Instantiate();
                obj.Name = name;
                GameObjectPool.Instance.Add(obj);
                if (++made % ObjectsPerFrame == 0) yield return null;
            }
        }
        foreach (var sound in sounds)
        {
            Runtime.Resources.LoadQuietly<AudioClip>(sound);
            yield return null;
        }
        Done = true;
    }
}
