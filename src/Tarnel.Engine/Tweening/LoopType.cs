namespace Tarnel.Engine;

/// <summary>How a tween plays its second and later loops.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Odd loops run forwards, even loops back to the start.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last one ended by the same change.</summary>
    Incremental,
}
