using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The list around <see cref="ButtonExtention"/> buttons. A button released while the list is
/// dragged stays pressed; the drag ends that press once it has moved
/// <see cref="CancelDistance"/> from where it began, or when it ends.
/// </summary>
public sealed class LongPressScroll : ScrollRect
{
    /// <summary>Screen units a drag travels before it ends the held press.</summary>
    public const float CancelDistance = 15f;

    private readonly List<ButtonExtention> found = [];

    public bool isDrag { get; private set; }

    /// <summary>Pointer position where the drag began.</summary>
    public Vector2 m_BeginPoint { get; private set; }

    /// <summary>The button whose press the drag holds.</summary>
    public ButtonExtention? pressedButton { get; private set; }

    /// <summary>Remembers the button whose press the drag under way holds; true while a drag is under way.</summary>
    public bool CheckPressedStill(ButtonExtention button)
    {
        if (isDrag)
        {
            pressedButton = button;
        }

        return isDrag;
    }

    public float Distance(Vector2 p1, Vector2 p2) => Vector2.Distance(p1, p2);

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        isDrag = true;
        m_BeginPoint = eventData.Position;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (pressedButton is not null && Distance(eventData.Position, m_BeginPoint) >= CancelDistance)
        {
            var button = pressedButton;
            pressedButton = null;
            button.EndPress();
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        isDrag = false;
        var button = pressedButton;
        pressedButton = null;
        button?.EndPress();
    }

    protected override void Start()
    {
        found.Clear();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var button in found)
        {
            button.scroll = this;
        }

        found.Clear();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        isDrag = false;
    }
}
