/*
 * Takes effects by name from GameObjectPool and instantiates a template only when the pool has
 * none. Both the block-clear effects and the praise picture go through the positioned LoadEffect,
 * which parents, places and activates the copy. Nothing here ends an effect; a component on it,
 * such as DelayDestroy, can return it to the pool. A missing template yields null, which the
 * callers here tolerate.
 */
using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>Spawns the board's short-lived effects from templates under "Effect/", reusing pooled copies.</summary>
public sealed class EffectManager : Singleton<EffectManager>
{
    public SceneObject? LoadEffect(string name)
    {
        var pooled = GameObjectPool.Instance.Get(name);
        if (pooled != null) return pooled;
        var template = Resources.Load<Template>(Config.FxPath + name);
        return template?.Instantiate();
    }

    public SceneObject? LoadEffect(string name, Vector3 pos)
    {
        var effect = LoadEffect(name);
        if (effect == null) return null;
        effect.Name = name;
        effect.Transform.SetParent(GameManager.Instance?.Transform.Parent, true);
        effect.Transform.Position = pos;
        // Activation comes after placing, so an inactive copy runs its OnEnable already at its
        // position.
        effect.SetActive(true);
        return effect;
    }

    /// <summary>A block's burst and stars; <paramref name="scale"/> sizes them to the board's cells (free play's are smaller).</summary>
    public void LoadClearEffect(Vector3 pos, ColorType colorType, float scale = 1f)
    {
        Size(LoadEffect(Config.FxBroken, pos), scale);
        Size(LoadEffect(StarEffectName(colorType), pos), scale);
    }

    // A pooled burst takes the size of the board it plays on this time.
    private static void Size(SceneObject? effect, float scale)
    {
        // Comparing X is enough for sizes set here, as X and Y get the same value.
        if (effect != null && effect.Transform.LocalScale.X != scale) effect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    public void LoadTargetEffect(int num) => PraiseImage()?.UpdateSprite(num);

    public void LoadExtarlEffect(int num)
    {
        if (num < 5) return;
        var anim = PraiseImage();
        // A count of 6 gives ClearBoxSound1 and picture 3; 8 or more falls to the last case.
        var (sound, index) = num switch
        {
            5 => (Config.ClearBoxSound3, 2),
            6 => (Config.ClearBoxSound1, 3),
            7 => (Config.ClearBoxSound2, 4),
            _ => (Config.ClearBoxSound4, 5),
        };
        // Plays even when the praise picture could not be loaded.
        SoundManager.Instance?.Play(sound);
        anim?.UpdateSprite(index);
    }

    private TextAnim? PraiseImage()
    {
        var effect = LoadEffect(Config.FxPlayGood, Vector3.Zero);
        // The TextAnim sits on a child bearing the effect's own name.
        return effect?.Transform.Find(Config.FxPlayGood)?.SceneObject.GetComponent<TextAnim>();
    }

    private static string StarEffectName(ColorType colorType) => colorType switch
    {
        ColorType.Green => Config.FxStarGreen,
        ColorType.Purple => Config.FxStarPurple,
        ColorType.Red => Config.FxStarRed,
        ColorType.Yellow => Config.FxStarYellow,
        ColorType.Teal => Config.FxStarTeal,
        _ => Config.FxStarBlue,
    };
}
