/*
 * Ends a begun drag on release or cancel, after any up and click.
 */
namespace Tarnel.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
