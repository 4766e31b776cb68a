namespace Tarnel.Engine;

/// <summary>
/// Told on the press itself, before any drag has begun, when the pressed widget or an ancestor
/// takes drags (a list stops its inertia here; a slider turns the drag threshold off).
/// </summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
