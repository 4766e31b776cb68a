namespace Tarnel.Engine;

public enum DrawKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,

    /// <summary>A part of a texture stretched over a rectangle.</summary>
    Texture,

    /// <summary>One line of text from its top-left corner.</summary>
    Text,

    /// <summary>Start clipping to the rectangle (nested clips intersect).</summary>
    PushClip,

    /// <summary>End the last clip.</summary>
    PopClip,
}
