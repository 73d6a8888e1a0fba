using Tolva.Engine;

namespace Tolva;

/// <summary>Keeps a graphic's alpha equal to another's, so decorations fade together with their background.</summary>
public sealed class AlphaFollower : Component
{
    public Graphic? source;
    public Graphic? target;

    protected override void Update()
    {
        if (source == null || target == null) return;
        var a = source.Color.A;
        if (target.Color.A != a) target.Color = target.Color.WithAlpha(a);
    }
}
