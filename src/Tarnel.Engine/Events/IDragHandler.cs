/*
 * Tells the drag target of each nonzero movement, starting with the one that began the drag.
 */
namespace Tarnel.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
