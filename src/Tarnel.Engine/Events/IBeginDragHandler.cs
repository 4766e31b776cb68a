/*
 * Tells the drag target that dragging began, before a different pressed object gets its up.
 */
namespace Tarnel.Engine;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
