namespace Tarnel.Engine;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners kept, edges and centre stretched.</summary>
    Sliced,

    /// <summary>Only a part, given by the fill amount, is drawn.</summary>
    Filled,
}
