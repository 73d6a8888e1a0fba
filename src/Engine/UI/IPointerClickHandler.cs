namespace Tolva.Engine;

/// <summary>Receives a press and release that both resolved to this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
