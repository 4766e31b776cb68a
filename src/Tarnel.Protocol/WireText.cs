using System.Globalization;

namespace Tarnel.Protocol;

/// <summary>Default texts of request values, the same on every machine whatever its culture.</summary>
internal static class WireText
{
    public static string Default(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
