/*
 * Receives a press resolved to its object, or EventSystem.Activate.
 */
namespace Tolva.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
