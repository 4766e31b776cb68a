namespace Tarnel.Engine;

/// <summary>
/// A pressable widget: a click (press and release on it without a drag taking over) runs
/// <see cref="OnClick"/> when it is interactable, its behaviour enabled and no canvas group above
/// it turns interaction off. It tints its target graphic by state.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool pressed;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; by default the first graphic on the object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Only an object that changes alpha or hits can hold a group.
            if ((t.GameObject.DrawRoles & DrawRoles.Layer) == 0)
            {
                continue;
            }

            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => pressed = IsInteractable();

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    protected override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void LateUpdate()
    {
        if (TargetGraphic is not null)
        {
            TargetGraphic.Tint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : NormalColor;
        }
    }
}
