using Tolva.Engine;

namespace Tolva;

/// <summary>Turns the UI event system's down, up and click notices of one object into plain handlers.</summary>
public sealed class EventTriggerListener : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public delegate void VoidDelegate(SceneObject go);

    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onUp;

    public static EventTriggerListener Get(SceneObject go) => go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(SceneObject);

    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(SceneObject);

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(SceneObject);
}
