using System.Numerics;
using Tolva.Engine;

namespace Tolva.Desktop.Sample;

/// <summary>Slides a row sideways and wraps every 100 units, so it seems endless inside its mask.</summary>
internal sealed class SampleScroll : Component
{
    private const float Period = 100f;
    private const float Speed = 120f;
    private Vector3 home;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        var shift = Runtime.Time.Time * Speed % Period;
        Transform.LocalPosition = home + new Vector3(shift, 0f, 0f);
    }
}
