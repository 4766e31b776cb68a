/*
 * Turns colour text into a Color, either by name or from hex digits after a '#'. The string
 * overload passes on to the span overload, which does the work without making new strings. Failure
 * is reported by a false result with the colour left at its default, not by an exception.
 */
using System.Globalization;

namespace Tarnel.Engine;

/// <summary>Parses HTML-style colours: #RGB, #RGBA, #RRGGBB, #RRGGBBAA and a few names.</summary>
public static class HtmlColor
{
    /// <summary>
    /// The comparer makes names match in any letter case, and it must be one that can also compare
    /// spans, or creating the lookup below throws.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1f, 0f, 0f),
        ["cyan"] = new(0f, 1f, 1f),
        ["blue"] = new(0f, 0f, 1f),
        ["darkblue"] = new(0f, 0f, 160f / 255f),
        ["lightblue"] = new(173f / 255f, 216f / 255f, 230f / 255f),
        ["purple"] = new(128f / 255f, 0f, 128f / 255f),
        ["yellow"] = new(1f, 1f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["fuchsia"] = new(1f, 0f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["white"] = new(1f, 1f, 1f),
        ["silver"] = new(192f / 255f, 192f / 255f, 192f / 255f),
        ["grey"] = new(128f / 255f, 128f / 255f, 128f / 255f),
        ["gray"] = new(128f / 255f, 128f / 255f, 128f / 255f),
        ["black"] = new(0f, 0f, 0f),
        ["orange"] = new(1f, 165f / 255f, 0f),
        ["brown"] = new(165f / 255f, 42f / 255f, 42f / 255f),
        ["maroon"] = new(128f / 255f, 0f, 0f),
        ["green"] = new(0f, 128f / 255f, 0f),
        ["olive"] = new(128f / 255f, 128f / 255f, 0f),
        ["navy"] = new(0f, 0f, 128f / 255f),
        ["teal"] = new(0f, 128f / 255f, 128f / 255f),
        ["aqua"] = new(0f, 1f, 1f),
    };

    /// <summary>
    /// Must stay below Names: static fields are initialised in textual order, so placed above it
    /// this would use a null dictionary.
    /// </summary>
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamesBySpan = Names.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>
    /// A null string becomes an empty span, so it returns false like empty text.
    /// </summary>
    public static bool TryParse(string? text, out Color color) => TryParse(text.AsSpan(), out color);

    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.IsEmpty)
        {
            return false;
        }

        if (text[0] != '#')
        {
            return NamesBySpan.TryGetValue(text, out color);
        }

        var hex = text[1..];
        if (hex.Length is not (3 or 4 or 6 or 8))
        {
            return false;
        }

        Span<byte> bytes = stackalloc byte[4];
        // Alpha starts opaque and is overwritten only when the text has a fourth part.
        bytes[3] = 255;
        var pairs = hex.Length >= 6;
        var count = pairs ? hex.Length / 2 : hex.Length;
        for (var i = 0; i < count; i++)
        {
            var part = pairs ? hex.Slice(i * 2, 2) : hex.Slice(i, 1);
            if (!byte.TryParse(part, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            {
                return false;
            }

            // A single digit stands for itself doubled, and 17 times the digit does that: 8
            // becomes 136, which is 0x88, and F becomes 255. So #F80 gives 255, 136, 0.
            bytes[i] = pairs ? v : (byte)(v * 17);
        }

        color = Color.FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }
}
