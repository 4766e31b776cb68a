namespace Tarnel.Engine;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>.
/// <see cref="Graphic"/> (the check mark) is shown only while on. In a <see cref="ToggleGroup"/>
/// turning one on turns the others off; without switch-off a click on the one that is on does nothing.
/// </summary>
public class Toggle : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool isOn;
    private bool pressed;
    private ToggleGroup? group;
    private Graphic? graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>The graphic tinted by state; by default the first graphic on the object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.Unregister(this);
            group = value;
            if (group is not null)
            {
                group.Register(this);
                if (isOn)
                {
                    group.NotifyToggleOn(this, notify: true);
                }
            }
        }
    }

    public bool IsInteractable() => Interaction.Allowed(this, Interactable);

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerDown(PointerEventData eventData) => pressed = IsInteractable();

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (isOn && group is not null && !group.AllowSwitchOff)
        {
            return;
        }

        IsOn = !isOn;
    }

    protected override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ShowGraphic();
    }

    protected override void OnDestroy() => group?.Unregister(this);

    protected override void LateUpdate()
    {
        if (TargetGraphic is not null)
        {
            TargetGraphic.Tint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : NormalColor;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowGraphic();
        if (value && group is not null)
        {
            group.NotifyToggleOn(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (graphic is not null)
        {
            graphic.Enabled = isOn;
        }
    }
}
