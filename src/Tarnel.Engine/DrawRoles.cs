namespace Tarnel.Engine;

/// <summary>What an object's components may do when the frame is drawn, so the walk skips the checks for the rest.</summary>
[Flags]
internal enum DrawRoles : byte
{
    None = 0,

    /// <summary>A canvas, canvas group or camera: it opens a layer or changes alpha and hits.</summary>
    Layer = 1,

    /// <summary>A rectangle mask.</summary>
    Mask = 2,

    /// <summary>A renderer or an image effect.</summary>
    Draws = 4,

    /// <summary>An outline, which a text on the object draws under itself.</summary>
    Outline = 8,
}
