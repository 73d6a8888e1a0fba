namespace Tolva.Engine.Tests;

public class PickRecorder : Component, IWorldPointerDownHandler
{
    public List<string> Journal { get; set; } = new();

    /// <summary>What the event system said of each press: whether it also lay over UI.</summary>
    public List<bool?> OverUI { get; } = new();

    public void OnWorldPointerDown()
    {
        Journal.Add(SceneObject.Name);
        OverUI.Add(SceneObject.Runtime.EventSystem.WorldPressOverUI);
    }
}
