using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Repeats while held: after <see cref="intervalInit"/> seconds of holding (game time),
/// <see cref="onLongPress"/> is raised every <see cref="intervalAction"/> seconds of real time
/// until the touch is lifted (the first repeat one interval after the hold delay).
/// </summary>
public sealed class LongPressButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const string HoldTask = "DelayLongPress";

    public UiEvent onLongPress { get; } = new();

    /// <summary>Seconds between repeats.</summary>
    public float intervalAction { get; set; } = 0.1f;

    /// <summary>Seconds of holding before repeats start.</summary>
    public float intervalInit { get; set; } = 0.5f;

    /// <summary>Also raise the event at once on touch down.</summary>
    public bool callEventFirstPress { get; set; }

    /// <summary>Real time (seconds since start) of the next repeat.</summary>
    public double nextTime { get; private set; }

    /// <summary>Repeating.</summary>
    public bool isPressed { get; private set; }

    /// <summary>Kept for the lists that hand it over; the button does not use it.</summary>
    public LongPressScroll? scroll { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (callEventFirstPress)
        {
            onLongPress.Invoke();
        }

        StopCoroutine(HoldTask);
        StartCoroutine(DelayLongPress(), HoldTask);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isPressed)
        {
            StopCoroutine(HoldTask);
        }

        isPressed = false;
    }

    /// <summary>Stops the repeats.</summary>
    public void EndPress()
    {
        StopCoroutine(HoldTask);
        isPressed = false;
    }

    protected override void Update()
    {
        if (!isPressed)
        {
            return;
        }

        var now = World.Clock.RealtimeSinceStartup;
        if (nextTime < now)
        {
            onLongPress.Invoke();
            nextTime = now + intervalAction;
        }
    }

    // A button hidden while held never hears its release; without this it would go on repeating when shown again.
    protected override void OnDisable() => EndPress();

    private IEnumerator DelayLongPress()
    {
        yield return Wait.Seconds(intervalInit);
        isPressed = true;
        nextTime = World.Clock.RealtimeSinceStartup + intervalAction;
    }
}
