/*
 * Polls the board and the saved item counts on each Update and repaints the button only when the
 * armed or empty state differs from the last one shown. SetGlow owns the endless pulse tween, and
 * OnDisable stops it and forgets what was shown.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva;

/// <summary>
/// Shows an item button's state: a pulsing glow behind it while its item is armed on the board, and a
/// dimmed look while none is left (the button still answers a press, with the advert offer).
/// </summary>
public sealed class ItemButtonState : Component
{
    public static readonly Color DisabledTint = new(0.5f, 0.5f, 0.58f, 0.85f);

    public ItemType item;
    public Image? glow;
    public Image? face;
    public Text? caption;

    private TweenHandle pulse;
    private bool armed;
    private bool empty;
    private bool shown;

    public bool IsArmed => armed;
    /// <summary>
    /// An armed item keeps its normal look even when its count is 0.
    /// </summary>
    public bool LooksDisabled => empty && !armed;

    protected override void Update()
    {
        var board = GameManager.Instance;
        var data = DataManager.Instance.GetGameData();
        var nowArmed = item switch
        {
            ItemType.Hammer => board?.IsUseHammer ?? false,
            ItemType.ChangeColor => board?.IsUseChangeColor ?? false,
            _ => false,
        };
        var count = item switch
        {
            ItemType.Refresh => data.refreshCount,
            ItemType.Hammer => data.hammerCount,
            _ => data.changeColorCount,
        };
        var nowEmpty = count <= 0;
        // Forces one full paint after each enabling, since the remembered flags may not match what
        // is on screen.
        var first = !shown;
        if (!first && nowArmed == armed && nowEmpty == empty) return;
        shown = true;
        if (first || nowArmed != armed) SetGlow(nowArmed);
        armed = nowArmed;
        empty = nowEmpty;
        var disabled = LooksDisabled;
        if (face != null) face.Color = disabled ? DisabledTint : Color.White;
        if (caption != null) caption.Color = caption.Color.WithAlpha(disabled ? 0.45f : 1f);
    }

    private void SetGlow(bool on)
    {
        // The old loop must end first, or two tweens would drive the same scale.
        pulse.Kill();
        if (glow == null) return;
        glow.Enabled = on;
        glow.Transform.LocalScale = Vector3.One;
        if (on) pulse = glow.Transform.TweenLocalScale(new Vector3(1.18f, 1.18f, 1f), 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    protected override void OnDisable()
    {
        pulse.Kill();
        // Makes the next Update paint afresh and restart the glow if the item is still armed.
        shown = false;
        armed = false;
        if (glow != null) glow.Enabled = false;
    }
}
