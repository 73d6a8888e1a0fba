using Tolva.Engine;

namespace Tolva;

/// <summary>Shows the badge behind an item counter only while the counter has something to say.</summary>
public sealed class CounterBadge : Component
{
    public Image? badge;
    public Text? label;

    protected override void Update()
    {
        if (badge == null || label == null) return;
        var show = label.Value.Length > 0;
        if (badge.Enabled != show) badge.Enabled = show;
    }
}
