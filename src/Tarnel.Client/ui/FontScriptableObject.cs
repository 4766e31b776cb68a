using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The program's three fonts ("ScriptableObjects/FontSO"). Each is a face role of the window
/// backend, which picks the font files: a Japanese serif-like face for body text, its heavy
/// weight for captions and numbers, and a display face for titles.
/// </summary>
public sealed class FontScriptableObject
{
    public const string Path = "ScriptableObjects/FontSO";

    /// <summary>Body text: the backend's Japanese face (IPAex Gothic or Mincho where installed).</summary>
    public FontRole m_FotTsukuminproB { get; init; } = FontRole.Regular;

    /// <summary>Captions and numbers: the same face drawn heavy.</summary>
    public FontRole m_FotTsukuminproH { get; init; } = FontRole.Bold;

    /// <summary>Titles: the backend's second Japanese face.</summary>
    public FontRole m_PlxChiaro { get; init; } = FontRole.Display;
}
