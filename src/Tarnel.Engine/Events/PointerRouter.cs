using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// Routes the single pointer to widgets: the front-most raycast target under it (as drawn last
/// frame) is hit, and the first handler on it or its ancestors gets down, up, click and drag
/// events. The nearest object at or above the hit that takes drags is told of the press at once
/// (<see cref="IInitializePotentialDragHandler"/>). A drag that starts on an object other than the
/// pressed one cancels the press: the drag begins, then the press gets its up, and no click follows.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>Screen units the pointer must travel before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly ScreenComposer composer;
    private readonly List<Component> sendBuffer = [];
    private PointerEventData? current;

    internal PointerRouter(ScreenComposer composer)
    {
        this.composer = composer;
    }

    /// <summary>The press under way, if any.</summary>
    public PointerEventData? Current => current;

    /// <summary>The last press that began this frame, also when it ended in the same frame; else null.</summary>
    public PointerEventData? FramePress { get; private set; }

    /// <summary>The front-most widget at a screen point, or none.</summary>
    public GameObject? Raycast(Vector2 screen) => composer.Raycast(screen);

    /// <summary>Routes the frame's pointer events in order; a press held without events still moves (delta zero).</summary>
    internal void Route(InputState input)
    {
        FramePress = null;
        var events = input.PointerEvents;
        if (events.Count == 0)
        {
            if (current is not null)
            {
                Move(input.Position);
            }

            return;
        }

        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case PointerPhase.Began:
                    Begin(e.Position);
                    break;
                case PointerPhase.Moved:
                case PointerPhase.Stationary:
                    Move(e.Position);
                    break;
                case PointerPhase.Ended:
                case PointerPhase.Canceled:
                    End(e.Position, e.Phase == PointerPhase.Canceled);
                    break;
            }
        }
    }

    private void Begin(Vector2 position)
    {
        var hit = composer.Raycast(position);
        var data = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            CurrentRaycast = hit,
            EligibleForClick = true,
        };
        current = data;
        FramePress = data;
        if (hit is null)
        {
            return;
        }

        var down = FindHandler<IPointerDownHandler>(hit);
        var press = down?.GameObject ?? FindHandler<IPointerClickHandler>(hit)?.GameObject;
        data.PointerPress = press;
        data.PointerDrag = FindDragTarget(hit);
        if (data.PointerDrag is not null)
        {
            Send<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
        }

        if (down is IPointerDownHandler h)
        {
            Send(h, data, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Move(Vector2 position)
    {
        var data = current;
        if (data is null)
        {
            return;
        }

        var delta = position - data.Position;
        data.Delta = delta;
        data.Position = position;
        if (data.PointerDrag is null || data.PointerDrag.IsDestroyed)
        {
            return;
        }

        if (!data.Dragging && delta != Vector2.Zero && (!data.UseDragThreshold || Vector2.Distance(position, data.PressPosition) >= DragThreshold))
        {
            data.Dragging = true;
            Send<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));

            // The press hears its release after the drag has begun, so it can ask whether a drag holds it.
            if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
            {
                SendUp(data);
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }

        if (data.Dragging && delta != Vector2.Zero && !data.PointerDrag.IsDestroyed)
        {
            Send<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void End(Vector2 position, bool canceled)
    {
        var data = current;
        current = null;
        if (data is null)
        {
            return;
        }

        data.Delta = position - data.Position;
        data.Position = position;
        data.CurrentRaycast = composer.Raycast(position);
        SendUp(data);
        if (!canceled && data.EligibleForClick && data.PointerPress is { IsDestroyed: false } press && data.CurrentRaycast is not null)
        {
            var click = FindHandler<IPointerClickHandler>(data.CurrentRaycast);
            if (click is not null && click.GameObject == press && click is IPointerClickHandler ch)
            {
                Send(ch, data, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (data.Dragging && data.PointerDrag is { IsDestroyed: false } drag)
        {
            Send<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }
    }

    private static void SendUp(PointerEventData data)
    {
        if (data.PointerPress is { IsDestroyed: false } press && FindOn<IPointerUpHandler>(press) is IPointerUpHandler up)
        {
            Send(up, data, static (h, d) => h.OnPointerUp(d));
        }
    }

    private static GameObject? FindDragTarget(GameObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentList)
            {
                if ((c is IDragHandler || c is IBeginDragHandler) && c.IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static Component? FindHandler<T>(GameObject hit)
        where T : class
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var found = FindOn<T>(t.GameObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static Component? FindOn<T>(GameObject go)
        where T : class
    {
        foreach (var c in go.ComponentList)
        {
            if (c is T && c.IsActiveAndEnabled)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Tells every active handler of type T on the object. The handlers are taken first, so one
    /// that adds or removes components does not upset the walk; one removed meanwhile is skipped.
    /// </summary>
    private void Send<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var start = sendBuffer.Count;
        foreach (var c in go.ComponentList)
        {
            if (c is T && c.IsActiveAndEnabled)
            {
                sendBuffer.Add(c);
            }
        }

        var end = sendBuffer.Count;
        for (var i = start; i < end; i++)
        {
            var c = sendBuffer[i];
            if (c.IsActiveAndEnabled)
            {
                Send((T)(object)c, data, call);
            }
        }

        sendBuffer.RemoveRange(start, end - start);
    }

    private static void Send<T>(T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, data);
        }
        catch (Exception ex)
        {
            Log.Error($"pointer handler {handler?.GetType().Name} failed: {ex}");
        }
    }
}
