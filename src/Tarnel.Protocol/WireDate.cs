using System.Globalization;

namespace Tarnel.Protocol;

/// <summary>Date texts on the wire: "yyyy-MM-dd HH:mm:ss" in the server's wall-clock time, read with the invariant culture.</summary>
public static class WireDate
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    private static readonly string[] Accepted =
    [
        Format, "yyyy/MM/dd HH:mm:ss", "yyyy-MM-dd HH:mm:ss.FFFFFFF", "yyyy/MM/dd HH:mm:ss.FFFFFFF",
        "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF", "yyyy-MM-dd", "yyyy/MM/dd",
    ];

    public static string ToText(DateTime value) => value.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The date of a text; text that is no date gives <see cref="DateTime.MinValue"/>.</summary>
    public static DateTime Parse(string text) => TryParse(text, out DateTime value) ? value : DateTime.MinValue;

    /// <summary>Whether a text is a date; "0001-01-01 00:00:00" is one.</summary>
    public static bool TryParse(string text, out DateTime value) =>
        DateTime.TryParseExact(text.Trim(), Accepted, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
}
