using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A button that acts on touch down instead of on release.</summary>
public sealed class ShortPressButton : Behaviour, IPointerDownHandler
{
    public UiEvent onPress { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => onPress.Invoke();
}
