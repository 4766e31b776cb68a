namespace Tarnel.Engine;

/// <summary>Whether a content size fitter sizes one axis.</summary>
public enum FitMode
{
    /// <summary>The axis keeps its size.</summary>
    Unconstrained,

    /// <summary>The axis takes the preferred size of the layout group or text on the object.</summary>
    PreferredSize,
}
