using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Colours written in HTML notation: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a basic name.</summary>
public static class StringToColor
{
    public static bool IsColor(string? htmlString) => HtmlColor.TryParse(htmlString, out _);

    /// <summary>The colour, or transparent black when the text is no colour.</summary>
    public static Color ToColor(string? htmlString) => HtmlColor.TryParse(htmlString, out var c) ? c : Color.Clear;

    public static Color ToColorOrDefault(string? htmlString, Color defaultValue) =>
        HtmlColor.TryParse(htmlString, out var c) ? c : defaultValue;

    public static Color? ToColorOrNull(string? htmlString) => HtmlColor.TryParse(htmlString, out var c) ? c : null;
}
