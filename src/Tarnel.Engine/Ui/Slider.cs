using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A horizontal bar with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set
/// by pressing on the track (a press on the handle grabs it where it is) and dragging. The fill
/// stretches from the left to the value; the handle sits at the value. Subclasses extend the
/// pointer handlers by calling the base first.
/// </summary>
public class Slider : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private Transform? fillRect;
    private Transform? handleRect;
    private float grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range (0..1).</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    /// <summary>Stretched from the left edge of its parent to the value.</summary>
    public Transform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value along its parent.</summary>
    public Transform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>True while the pointer holds the slider.</summary>
    public bool IsHeld { get; private set; }

    public bool IsInteractable() => Interaction.Allowed(this, Interactable);

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsHeld = true;
        grabOffset = 0f;
        if (handleRect is not null && handleRect.GameObject.ActiveInHierarchy)
        {
            var handle = GameSpace.WorldToScreen(handleRect.WorldRect);
            if (handle.Contains(eventData.Position))
            {
                grabOffset = eventData.Position.X - handle.Center.X;
                return;
            }
        }

        SetFromPointer(eventData.Position);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsHeld = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsHeld && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    protected override void OnCreate() => UpdateVisuals();

    protected override void OnDisable() => IsHeld = false;

    private void SetFromPointer(Vector2 screen)
    {
        var track = GameSpace.WorldToScreen((handleRect?.Parent ?? fillRect?.Parent ?? Transform).WorldRect);
        if (track.Width <= 0f)
        {
            return;
        }

        NormalizedValue = Math.Clamp((screen.X - grabOffset - track.X) / track.Width, 0f, 1f);
    }

    private void Set(float input, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var clamped = Math.Clamp(input, lo, hi);
        if (wholeNumbers)
        {
            clamped = MathF.Round(clamped, MidpointRounding.AwayFromZero);
        }

        if (clamped == value)
        {
            UpdateVisuals();
            return;
        }

        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (fillRect is not null)
        {
            fillRect.AnchorMin = Vector2.Zero;
            fillRect.AnchorMax = new Vector2(n, 1f);
        }

        if (handleRect is not null)
        {
            handleRect.AnchorMin = new Vector2(n, 0f);
            handleRect.AnchorMax = new Vector2(n, 1f);
        }
    }
}
