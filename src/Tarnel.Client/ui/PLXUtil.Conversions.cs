using System.Globalization;
using System.Text.RegularExpressions;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Time texts and tag stripping.</summary>
public static partial class PLXUtil
{
    /// <summary>"hh:mm:ss" of a number of seconds; the hours are not wrapped at 24.</summary>
    public static string ConvertColonTime(uint second) => ConvertColonTime(second / 3600, second / 60 % 60, second % 60);

    /// <summary>"hh:mm:ss" of the three values as given.</summary>
    public static string ConvertColonTime(uint hour, uint min, uint sec) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hour, min, sec);

    /// <summary>Removes every tag ("&lt;" to the nearest "&gt;") from a text a player wrote.</summary>
    public static string SetFilterHTMLTag(string message) => TagPattern().Replace(message, string.Empty);

    [GeneratedRegex("<.*?>")]
    private static partial Regex TagPattern();
}
