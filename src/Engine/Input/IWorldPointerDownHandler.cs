namespace Tolva.Engine;

/// <summary>Components of an object with a <see cref="PickArea"/> that want to hear when it is pressed.</summary>
public interface IWorldPointerDownHandler
{
    void OnWorldPointerDown();
}
