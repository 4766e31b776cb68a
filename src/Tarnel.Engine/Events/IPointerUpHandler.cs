/*
 * Receives release on the pressed object itself, not its ancestors, also upon cancel or another
 * object's drag.
 */
namespace Tarnel.Engine;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
