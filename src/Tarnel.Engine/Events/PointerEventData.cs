using System.Numerics;

namespace Tarnel.Engine;

/// <summary>What a pointer event knows: positions on screen (origin top left, y down) and targets.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in screen units.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The position in game space (origin at the centre, y up).</summary>
    public Vector2 WorldPosition => GameSpace.ScreenToWorld(Position);

    /// <summary>The object that took the press, if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The front-most widget under the pointer when the event was made.</summary>
    public GameObject? CurrentRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>When false, the drag begins with the first movement instead of after the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;
}
