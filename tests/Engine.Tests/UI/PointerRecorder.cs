/*
 * Names each entry by Tag and event, so recorders given the same list show the order in which they
 * were called.
 */
namespace Tolva.Engine.Tests;

/// <summary>Writes the pointer events it receives into a shared journal.</summary>
public class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "";
    public bool ThrowOnDown { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Journal.Add(Tag + ".down");
        // The entry is already written, so the journal shows the call even when the handler
        // throws.
        if (ThrowOnDown) throw new InvalidOperationException("handler fault");
    }

    public void OnPointerUp(PointerEventData eventData) => Journal.Add(Tag + ".up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add(Tag + ".click");
}
