using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The carousel's scroll view: runs the ring's recycling every frame, snaps the content onto the
/// item grid once it has slowed down, and reports selection (at each recycle), movement and rest.
/// Arrow taps fling it one item either way.
/// </summary>
public sealed class FixedScrollRect : ScrollRect
{
    /// <summary>Snapping rate, per second.</summary>
    public const float POWER = 25.0f;

    /// <summary>Deceleration used while the carousel runs: the velocity keeps this share per second.</summary>
    public const float CarouselDecelerationRate = 0.00003f;

    private readonly Action onBackward;
    private readonly Action onForward;
    private InfiniteScroll? _infinityScroll;
    private Transform? _rectTransform;
    private Action? m_SelectedAction;
    private Action<BannerItem>? m_SelectedActionArgument;
    private Action? m_ScrollMoving;
    private Action? m_ScrollEnd;

    public FixedScrollRect()
    {
        onBackward = () => Recycled(-1);
        onForward = () => Recycled(1);
        MovementType = MovementType.Unrestricted;
    }

    /// <summary>A scroll started by a drag or an arrow is under way.</summary>
    public bool m_isScroll { get; private set; }

    public bool isDrag { get; private set; }

    /// <summary>Forward recycles minus backward recycles since creation.</summary>
    public int m_currentNo { get; private set; }

    public int m_selectedNo { get; private set; }

    /// <summary>Sets the action run while the scroll moves.</summary>
    public void getScrollMoving(Action action) => m_ScrollMoving = action;

    /// <summary>Sets the action run while the scroll rests on an item.</summary>
    public void getScrollEnd(Action action) => m_ScrollEnd = action;

    public void setScrollSelectedAction(Action action) => m_SelectedAction = action;

    public void setScrollSelectedAction(Action<BannerItem> action) => m_SelectedActionArgument = action;

    public int getScrollSelectNo() => Carousel()?.SelectItemNo ?? 0;

    public int getScrollSelectedNo() => m_selectedNo;

    /// <summary>Left arrow: flings towards the previous item.</summary>
    public void onFlickLeft() => Flick(1f);

    /// <summary>Right arrow: flings towards the next item.</summary>
    public void onFlickRight() => Flick(-1f);

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        isDrag = true;
        m_isScroll = true;
        m_ScrollMoving?.Invoke();
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        isDrag = false;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        DecelerationRate = CarouselDecelerationRate;
        var carousel = Carousel();
        if (carousel is null)
        {
            return;
        }

        if (carousel.getChildCount() < 2)
        {
            HorizontalNormalizedPosition = 0f;
            return;
        }

        carousel.UpdateScroll(isDrag, m_isScroll);
        var speed = AxisSpeed(carousel);
        if (isDrag || MathF.Abs(speed) > 200f)
        {
            carousel.getScrollLeftActon(onBackward);
            carousel.getScrollRightActon(onForward);
            return;
        }

        var target = _rectTransform ??= Content ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : null);
        var w = carousel.ItemScale();
        if (target is not null && w > 0f)
        {
            var p = carousel.direction == InfiniteScroll.Direction.Horizontal ? target.AnchoredPosition.X : -target.AnchoredPosition.Y;
            var r = p % w;
            var dt = World.Clock.DeltaTime;
            if (MathF.Abs(r) > w / 2f)
            {
                var d = (w * (p > 0f ? 1f : -1f)) - r;
                p += d * POWER * dt;
            }
            else
            {
                p -= r * POWER * dt;
            }

            target.AnchoredPosition = carousel.direction == InfiniteScroll.Direction.Horizontal ? new Vector2(p, 0f) : new Vector2(0f, -p);
        }

        if (speed == 0f)
        {
            m_isScroll = false;
        }

        if (MathF.Abs(speed) > 5f)
        {
            m_ScrollMoving?.Invoke();
        }
        else if (!carousel.getScrollChange())
        {
            m_ScrollEnd?.Invoke();
        }
    }

    private InfiniteScroll? Carousel() => _infinityScroll ??= GameObject.GetComponentInChildren<InfiniteScroll>(includeInactive: true);

    private float AxisSpeed(InfiniteScroll carousel) =>
        carousel.direction == InfiniteScroll.Direction.Horizontal ? Velocity.X : -Velocity.Y;

    private void Flick(float sign)
    {
        var carousel = Carousel();
        if (carousel is null || carousel.getChildCount() < 2 || m_isScroll)
        {
            return;
        }

        m_isScroll = true;
        Velocity = carousel.AutoFlickVelocity * sign;
        m_ScrollMoving?.Invoke();
    }

    private void Recycled(int step)
    {
        m_currentNo += step;
        var carousel = Carousel();
        var count = carousel?.getChildCount() ?? 0;
        m_selectedNo = InfiniteScroll.Modulo(m_currentNo, count);
        m_SelectedAction?.Invoke();
        if (m_SelectedActionArgument is not null && carousel is not null && m_selectedNo < count)
        {
            m_SelectedActionArgument(carousel.getBannerItem(m_selectedNo));
        }
    }
}
