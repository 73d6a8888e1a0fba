namespace Tolva.Engine;

/// <summary>Anything with a colour that an alpha tween can fade: UI graphics and sprite renderers.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
    SceneObject SceneObject { get; }
}
