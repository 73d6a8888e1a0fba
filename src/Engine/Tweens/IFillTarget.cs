namespace Tolva.Engine;

/// <summary>An image whose fill amount a tween can drive.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
    SceneObject SceneObject { get; }
}
