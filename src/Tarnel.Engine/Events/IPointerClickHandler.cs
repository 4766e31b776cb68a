/*
 * Reports a click when an uncancelled release still resolves to the pressed object, even after
 * that object's own drag.
 */
namespace Tarnel.Engine;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
