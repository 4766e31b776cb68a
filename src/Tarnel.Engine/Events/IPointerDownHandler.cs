/*
 * Receives the press at the nearest active handler at or above the hit, after potential-drag
 * notice.
 */
namespace Tarnel.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
