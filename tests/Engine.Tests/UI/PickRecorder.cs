/*
 * Adds its scene object's name to Journal on each world pointer-down.
 */
namespace Tolva.Engine.Tests;

public class PickRecorder : Component, IWorldPointerDownHandler
{
    public List<string> Journal { get; set; } = new();

    public void OnWorldPointerDown() => Journal.Add(SceneObject.Name);
}
