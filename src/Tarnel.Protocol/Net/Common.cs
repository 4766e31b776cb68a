using System.Globalization;
using System.Reflection;
using Tarnel.Protocol;

namespace Tarnel.Net;

/// <summary>
/// Conversions of raw map values (as the JSON reader gives them) into entity fields. A missing key throws
/// <see cref="KeyNotFoundException"/>, a value of the wrong kind (null included, unless the conversion
/// takes null) <see cref="InvalidCastException"/>, text that is no integer <see cref="FormatException"/>,
/// and a number out of the field's range <see cref="OverflowException"/>.
/// </summary>
public static class Common
{
    /// <summary>Builds a row from a map by the reply decoder's rule; its failures are told as the other conversions' are.</summary>
    public static T CreateDataTableStruct<T>(Dictionary<string, object?> map) where T : class
    {
        foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            Get(map, field.Name[1..]);
        }
        try
        {
            return RecordBinder.Create<T>(map);
        }
        catch (ReplyDecodeException e)
        {
            throw new InvalidCastException(e.Message, e);
        }
    }

    public static int CastInt(object? value) => (int)Integer(value, int.MinValue, int.MaxValue);

    public static uint CastUInt(object? value) => (uint)Integer(value, uint.MinValue, uint.MaxValue);

    public static ulong CastULong(object? value) => (ulong)Integer(value, ulong.MinValue, ulong.MaxValue);

    /// <summary>A number is true when it is not 0; the texts true and false in any letter case give their value.</summary>
    public static bool CastBool(object? value) => value switch
    {
        bool truth => truth,
        string text when bool.TryParse(text.Trim(), out bool parsed) => parsed,
        string => throw new FormatException("text that is neither true nor false for a truth value"),
        double real => real != 0,
        float real => real != 0,
        decimal real => real != 0,
        sbyte or byte or short or ushort or int or uint or long or ulong => Convert.ToDecimal(value, CultureInfo.InvariantCulture) != 0,
        _ => throw Kind(value, "a truth value"),
    };

    /// <summary>Text as a date (text that is no date, and null, give <see cref="DateTime.MinValue"/>).</summary>
    public static DateTime CastDateTime(object? value) => value switch
    {
        null => DateTime.MinValue,
        string text => WireDate.Parse(text),
        _ => throw Kind(value, "a date"),
    };

    /// <summary>Only the reader's own truth value.</summary>
    public static bool StrictBool(object? value) => value is bool truth ? truth : throw Kind(value, "a JSON truth value");

    /// <summary>Only the reader's own integer, as a signed 64-bit number.</summary>
    public static long StrictLong(object? value) => value switch
    {
        long number => number,
        sbyte or byte or short or ushort or int or uint => Convert.ToInt64(value, CultureInfo.InvariantCulture),
        ulong big => big <= long.MaxValue ? (long)big : throw new OverflowException($"{big} is out of the range of a signed 64-bit integer"),
        _ => throw Kind(value, "a JSON integer"),
    };

    /// <summary>Text or null.</summary>
    public static string? CastString(object? value) => value is null or string ? (string?)value : throw Kind(value, "text");

    /// <summary>A nested map; null and any other value fail.</summary>
    public static Dictionary<string, object?> CastMap(object? value) =>
        value as Dictionary<string, object?> ?? throw Kind(value, "an object");

    /// <summary>A nested array; null and any other value fail.</summary>
    public static List<object?> CastList(object? value) => value as List<object?> ?? throw Kind(value, "an array");

    /// <summary>The value under a key that must be present.</summary>
    public static object? Get(Dictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out object? value) ? value : throw new KeyNotFoundException($"key \"{key}\" is missing");

    private static Int128 Integer(object? value, Int128 min, Int128 max)
    {
        Int128 number = value switch
        {
            long or int or short or sbyte => (Int128)Convert.ToInt64(value, CultureInfo.InvariantCulture),
            ulong or uint or ushort or byte => (Int128)Convert.ToUInt64(value, CultureInfo.InvariantCulture),
            bool truth => truth ? 1 : 0,
            double real => FromReal(real, min, max),
            float real => FromReal(real, min, max),
            decimal real => FromReal((double)real, min, max),
            string text => Int128.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out Int128 parsed)
                ? parsed
                : throw new FormatException("text that is no decimal integer for a number"),
            _ => throw Kind(value, "a number"),
        };
        return number >= min && number <= max ? number : throw new OverflowException($"{number} is out of the field's range");
    }

    // Nearest integer, ties to the even one.
    private static Int128 FromReal(double real, Int128 min, Int128 max)
    {
        double rounded = Math.Round(real, MidpointRounding.ToEven);
        if (!double.IsFinite(rounded) || rounded < (double)min || rounded > (double)max)
        {
            throw new OverflowException($"{real.ToString(CultureInfo.InvariantCulture)} is out of the field's range");
        }
        return (Int128)rounded;
    }

    // Names the kind only: the value may be a token.
    private static InvalidCastException Kind(object? value, string expected) =>
        new($"{(value is null ? "null" : value.GetType().Name)} where {expected} is needed");
}
