namespace Tarnel.Engine;

/// <summary>The phase of the single pointer in the current frame.</summary>
public enum PointerPhase
{
    None,
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
