using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Taps as the scenario engine sees them: the first touch ended in this frame. While a dialog or
/// the backlog is open in front of the story a tap belongs to that layer and reaches no page.
/// </summary>
public static class ScenarioInput
{
    /// <summary>Something in front of the story takes the taps (the skip dialog, the backlog).</summary>
    public static bool IsOverlayOpen =>
        PlaxSceneManager.IsDialog || SkipButton.IsDialogOpen || World.Current.State<State>().OpenLayers > 0;

    public static bool IsTap() => HasEnded() && !IsOverlayOpen;

    /// <summary>The first touch ended in this frame, also when it began in the same frame (a touchpad tap).</summary>
    public static bool HasEnded()
    {
        var events = World.Current.Input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Phase == PointerPhase.Ended)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A tap in this frame that lands on a button or on a layer in front of the story, not on the page.</summary>
    public static bool IsTapOnControl()
    {
        if (IsOverlayOpen)
        {
            return true;
        }

        var world = World.Current;
        var hit = world.Pointer.Raycast(world.Input.Position);
        return hit is not null && hit.GetComponentInParent<ADVTouchArea>() is null;
    }

    /// <summary>Marks a layer (such as the backlog view) open in front of the story; dispose to close it.</summary>
    public static IDisposable OpenLayer()
    {
        var state = World.Current.State<State>();
        state.OpenLayers++;
        return new Layer(state);
    }

    private sealed class State
    {
        public int OpenLayers;
    }

    private sealed class Layer(State state) : IDisposable
    {
        private bool closed;

        public void Dispose()
        {
            if (!closed)
            {
                closed = true;
                state.OpenLayers--;
            }
        }
    }
}
