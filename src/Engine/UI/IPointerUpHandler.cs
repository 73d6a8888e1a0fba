namespace Tolva.Engine;

/// <summary>Receives the release of a press that went to this object, wherever the release happens.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
