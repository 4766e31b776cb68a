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

    /// <summary>
    /// What follows up to <see cref="EndTarget"/> draws into the render texture
    /// <see cref="DrawCommand.Texture"/>, cleared first to <see cref="DrawCommand.Color"/>, in its
    /// own pixels. These passes come before everything drawn on screen.
    /// </summary>
    BeginTarget,

    /// <summary>Ends the pass into a render texture.</summary>
    EndTarget,

    /// <summary>Inverts the colours already drawn in the rectangle.</summary>
    Invert,
}
