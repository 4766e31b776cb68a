/*
 * Turns pointer drags, leftover velocity and normalised positions into changes of the content's
 * anchored position. UpdateBounds brings view and content into one space, that of the content's
 * parent, and the edge and normalised calculations read those two cached rectangles, so it has to
 * run before them. OnBeginDrag records the grab point, OnDrag places the content relative to it,
 * and LateUpdate samples velocity during a drag or runs the spring and glide after it. LateUpdate
 * also compares the result with the last snapshot and raises OnValueChanged, so moves made by
 * drags and setters are reported from there.
 */
using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A scroll view: a drag moves <see cref="Content"/> inside <see cref="Viewport"/> (its own
/// rectangle when none is set; give the viewport a <see cref="RectMask"/> to clip the content).
/// On release the content keeps moving with its velocity, which keeps
/// <see cref="DecelerationRate"/> of itself per second; content pulled past an edge springs back
/// (<see cref="MovementType.Elastic"/>) or stops there (<see cref="MovementType.Clamped"/>).
/// Positions and velocity are in the content's anchored units (y up); the view works on real
/// time, so a time scale does not slow it. Subclasses extend the drag handlers by calling the
/// base first.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Pointer position at the start of the drag, in the space of the content's parent; paired with
    /// contentStart, it fixes the grab point for the whole drag.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// Snapshot taken by UpdatePrevData; LateUpdate uses it both to detect a change and to measure
    /// drag speed.
    /// </summary>
    private Vector2 prevPosition;
    private Rect viewBounds;
    private Rect contentBounds;
    private Rect prevViewBounds;
    private Rect prevContentBounds;
    private bool dragging;

    /// <summary>
    /// While this is null the drag handlers and LateUpdate do nothing, and the normalised positions
    /// read 0.
    /// </summary>
    public Transform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when none is set.</summary>
    public Transform? Viewport { get; set; }

    /// <summary>
    /// When false, drags, glide and edge correction leave X alone, but the normalised setter can
    /// still move it.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes, roughly, to spring back from past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When false, speed drops to zero after release, though an elastic view still springs back
    /// from past an edge.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its velocity the content keeps after one second (0..1).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units per second; set zero to stop.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>A drag of this view is under way.</summary>
    public bool IsDragging => dragging;

    /// <summary>Raised with the normalised position whenever the content or the bounds moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Horizontal 0 shows the left edge, 1 the right; vertical 0 the bottom, 1 the top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Builds a scroll view of type <typeparamref name="T"/> with a masked viewport and a content rectangle.</summary>
    public static T Build<T>(Transform parent, string name, Vector2 position, Vector2 size)
        where T : ScrollRect, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.AnchoredPosition = position;
        go.Transform.SizeDelta = size;
        var viewport = new GameObject("Viewport", go.Transform);
        viewport.Transform.Stretch();
        viewport.AddComponent<Image>().Color = Color.Clear;
        viewport.AddComponent<RectMask>();
        var content = new GameObject("Content", viewport.Transform);
        // Anchors and pivot at the top-left corner make a larger SizeDelta extend the content
        // right and down, while anchored position zero keeps its top-left corner on the
        // viewport's.
        content.Transform.AnchorMin = new Vector2(0f, 1f);
        content.Transform.AnchorMax = new Vector2(0f, 1f);
        content.Transform.Pivot = new Vector2(0f, 1f);
        // The content starts as large as the view, so there is nothing to scroll until it is
        // enlarged.
        content.Transform.SizeDelta = size;
        content.Transform.AnchoredPosition = Vector2.Zero;
        var scroll = go.AddComponent<T>();
        scroll.Viewport = viewport.Transform;
        scroll.Content = content.Transform;
        return scroll;
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Catches gliding content as soon as a drag becomes possible, before OnBeginDrag runs.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        pointerStart = ToContentSpace(eventData.Position);
        contentStart = Content.AnchoredPosition;
        // Set last, so a begin rejected by the check above leaves the flag down and OnDrag ignores
        // the moves that follow.
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        // Computed from the grab point rather than from the previous move, so edge corrections do
        // not build up and the content meets the pointer again when it returns.
        var position = contentStart + (ToContentSpace(eventData.Position) - pointerStart);
        // The bounds describe the content where it is now, so the offset is asked for the step
        // from there to the wanted position.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                // The full offset has just put the content on the edge; this gives back a damped
                // part of the overshoot. In a view 100 wide, pulling 100 past the edge shows about
                // 35.5.
                position.X -= RubberDelta(offset.X, viewBounds.Width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewBounds.Height);
            }
        }

        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Velocity is kept, so the next LateUpdate carries on with the glide or spring.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    protected override void OnEnable()
    {
        if (Content is not null)
        {
            UpdateBounds();
            // Records the starting state, so that enabling the view does not by itself count as a
            // change in LateUpdate.
            UpdatePrevData();
        }
    }

    protected override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        var dt = World.Clock.UnscaledDeltaTime;
        // Guards the division by dt below. The snapshot stays untouched, so a pending change is
        // reported in a later frame that has elapsed time.
        if (dt <= 0f)
        {
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        var velocity = Velocity;
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var speed = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    // The offset leads from the current position to the nearest allowed one, so p
                    // + off is the edge the spring aims for.
                    p = SmoothDamp(p, p + off, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 falls to 135 after one second, however many frames that
                    // takes.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    // Decay alone would approach zero without end; below one unit per second the
                    // glide is cut off.
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }

                    p += speed * dt;
                }
                else
                {
                    speed = 0f;
                }

                if (axis == 0)
                {
                    velocity.X = speed;
                    position.X = p;
                }
                else
                {
                    velocity.Y = speed;
                    position.Y = p;
                }
            }

            if (MovementType == MovementType.Clamped)
            {
                // The glide step may have crossed an edge; the offset for that step brings the
                // content back exactly onto it.
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            Velocity = velocity;
            SetContentAnchoredPosition(position);
        }

        if (dragging && Inertia)
        {
            // Needs the old prevPosition, so it must come before UpdatePrevData. The blend smooths
            // out jerky input: at dt 0.02 the new sample counts for 20 percent, and from 0.1
            // seconds up it replaces the old value. Holding the pointer still lets the velocity
            // fade before release.
            var moved = (Content.AnchoredPosition - prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, moved, MathF.Min(1f, dt * 10f));
        }

        if (viewBounds != prevViewBounds || contentBounds != prevContentBounds || Content.AnchoredPosition != prevPosition)
        {
            // The snapshot is stored before the event, so a handler that moves the content causes
            // another report in a later frame.
            UpdatePrevData();
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Moves the content on the enabled axes only.</summary>
    protected void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }

        var current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            Content.AnchoredPosition = position;
            // Keeps the cached bounds in step with the new position for whatever reads them next.
            UpdateBounds();
        }
    }

    /// <summary>
    /// Maps an overshoot of any size to a result of the same sign that approaches viewSize but
    /// stays below it, so resistance grows with distance. An empty view yields 0, which avoids
    /// dividing by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        // The floor keeps omega finite when Elasticity is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // A polynomial approximation of e to the power -x, which stays stable for long frames.
        // From 0 to target 10 at rest, with smoothTime 0.1 and dt 0.02, x is 0.4, exp about 0.67,
        // the output about 0.62 and the speed about 53.6.
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step reached or passed the target from either side; snapping there and
        // clearing the speed prevents oscillation.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            speed = 0f;
        }

        return output;
    }

    /// <summary>
    /// Divides the distance from the content's low edge to the view's by the hidden length. With
    /// the view at 0..100 and content at -150..150, that is 150 / 200 = 0.75. Content pulled past
    /// an edge gives values outside 0..1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }

        UpdateBounds();
        var viewMin = axis == 0 ? viewBounds.X : viewBounds.Y;
        var contentMin = axis == 0 ? contentBounds.X : contentBounds.Y;
        var hidden = axis == 0 ? contentBounds.Width - viewBounds.Width : contentBounds.Height - viewBounds.Height;
        // With nothing hidden there is no length to divide by, so the answer is one of the two
        // ends.
        if (hidden <= 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        }

        return (viewMin - contentMin) / hidden;
    }

    /// <summary>
    /// Inverts GetNormalized: it finds the move that puts the content's low edge at viewMin - value
    /// * hidden. With the view at 0..100 and content at -150..150, value 0.25 moves it by 100, to
    /// -50..250. The value is not clamped, and Velocity is left as it is.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        var viewMin = axis == 0 ? viewBounds.X : viewBounds.Y;
        var contentMin = axis == 0 ? contentBounds.X : contentBounds.Y;
        var hidden = axis == 0 ? contentBounds.Width - viewBounds.Width : contentBounds.Height - viewBounds.Height;
        var move = viewMin - (value * hidden) - contentMin;
        if (MathF.Abs(move) < 0.0001f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += move;
        }
        else
        {
            position.Y += move;
        }

        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        // A zero offset here switches off edge stops, rubber band and spring together.
        if (MovementType == MovementType.Unrestricted)
        {
            return offset;
        }

        if (Horizontal)
        {
            var min = contentBounds.X + delta.X;
            var max = contentBounds.XMax + delta.X;
            // UpdateBounds pads the content to at least the view's size, so a gap can open at one
            // edge at a time. A view at 0..100 with content moved to 20..320 gives -20.
            if (min > viewBounds.X)
            {
                offset.X = viewBounds.X - min;
            }
            else if (max < viewBounds.XMax)
            {
                offset.X = viewBounds.XMax - max;
            }
        }

        if (Vertical)
        {
            var min = contentBounds.Y + delta.Y;
            var max = contentBounds.YMax + delta.Y;
            if (min > viewBounds.Y)
            {
                offset.Y = viewBounds.Y - min;
            }
            else if (max < viewBounds.YMax)
            {
                offset.Y = viewBounds.YMax - max;
            }
        }

        return offset;
    }

    /// <summary>View and content rectangles in the space of the content's parent; content smaller than the view is padded per its pivot.</summary>
    private void UpdateBounds()
    {
        // Callers must have checked Content for null.
        var content = Content!;
        var view = Viewport ?? Transform;
        viewBounds = WorldToSpace(view.WorldRect, content.Parent);

        var r = content.LocalRect;
        var p = content.LocalPosition;
        var s = content.LocalScale;
        var x0 = p.X + (r.X * s.X);
        var x1 = p.X + (r.XMax * s.X);
        var y0 = p.Y + (r.Y * s.Y);
        var y1 = p.Y + (r.YMax * s.Y);
        // A negative scale swaps the two edges, so they are put back in order.
        var minX = MathF.Min(x0, x1);
        var maxX = MathF.Max(x0, x1);
        var minY = MathF.Min(y0, y1);
        var maxY = MathF.Max(y0, y1);
        var pivot = content.Pivot;
        var excessX = viewBounds.Width - (maxX - minX);
        if (excessX > 0f)
        {
            // Spreads the spare room by pivot, which decides where small content rests. On the
            // vertical axis, pivot 1 with content 40 high in a view of 100 adds all 60 below, so
            // the content stays at the top.
            minX -= excessX * pivot.X;
            maxX += excessX * (1f - pivot.X);
        }

        var excessY = viewBounds.Height - (maxY - minY);
        if (excessY > 0f)
        {
            minY -= excessY * pivot.Y;
            maxY += excessY * (1f - pivot.Y);
        }

        contentBounds = Rect.FromMinMax(minX, minY, maxX, maxY);
    }

    private void UpdatePrevData()
    {
        prevPosition = Content!.AnchoredPosition;
        prevViewBounds = viewBounds;
        prevContentBounds = contentBounds;
    }

    /// <summary>
    /// Undoes the parent's transform so that pointer travel matches content units: under a parent
    /// scaled by 2, a move of 10 world units becomes 5. Without an invertible parent, world
    /// coordinates are used.
    /// </summary>
    private Vector2 ToContentSpace(Vector2 screen)
    {
        var world = GameSpace.ScreenToWorld(screen);
        var parent = Content?.Parent;
        if (parent is not null && Matrix3x2.Invert(parent.LocalToWorld, out var inverse))
        {
            return Vector2.Transform(world, inverse);
        }

        return world;
    }

    private static Rect WorldToSpace(Rect world, Transform? space)
    {
        if (space is null || !Matrix3x2.Invert(space.LocalToWorld, out var inverse))
        {
            return world;
        }

        var a = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        var b = Vector2.Transform(new Vector2(world.XMax, world.YMax), inverse);
        // Sorting the transformed corners keeps the rectangle's size positive when the space
        // mirrors an axis.
        return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
