namespace Tarnel.Engine;

/// <summary>How a scroll view treats content pulled past its edges.</summary>
public enum MovementType
{
    /// <summary>The content moves freely (a looping list places its own items).</summary>
    Unrestricted,

    /// <summary>The content can be pulled past an edge with resistance and springs back.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,
}
