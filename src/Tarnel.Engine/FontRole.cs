namespace Tarnel.Engine;

/// <summary>The three faces of the game's text.</summary>
public enum FontRole
{
    /// <summary>The regular face of body text.</summary>
    Regular,

    /// <summary>The heavy face of captions and numbers.</summary>
    Bold,

    /// <summary>The display face of titles.</summary>
    Display,
}
