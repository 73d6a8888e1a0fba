using System.Numerics;
using Tolva.Engine;

namespace Tolva.Desktop.Sample;

/// <summary>Moves a world sprite up and down around where it was placed.</summary>
internal sealed class SampleBob : Component
{
    private Vector3 home;

    public float Phase { get; set; }

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        var lift = MathF.Sin(Runtime.Time.Time * 2.2f + Phase) * 0.06f;
        Transform.LocalPosition = home + new Vector3(0f, lift, 0f);
    }
}
