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

    /// <summary>Body text: the backend's main Japanese face (IPA Gothic where installed).</summary>
    public FontRole m_FotTsukuminproB { get; init; } = FontRole.Regular;

    /// <summary>Captions and numbers: the backend's second face drawn heavy (IPAex Gothic).</summary>
    public FontRole m_FotTsukuminproH { get; init; } = FontRole.Bold;

    /// <summary>Titles: the backend's title face (IPAex Mincho).</summary>
    public FontRole m_PlxChiaro { get; init; } = FontRole.Display;
}
