using System.Globalization;
using System.Text;

namespace Tarnel.Protocol;

/// <summary>
/// The text of a download list: lines split at "\n", fields at ",", empty pieces dropped. A line is a
/// row only when it has exactly five pieces (name, version, CRC, hash, size) and the CRC reads as
/// an unsigned 32-bit number; any other line is skipped. Numbers are decimal with blanks around
/// them and a leading "+" allowed; a version or size that is no number reads as 0, and so does a
/// hash that is not 32 hexadecimal digits.
/// </summary>
public static class DownloadListFormat
{
    public const int FieldCount = 5;

    private const NumberStyles Decimal = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>Whether the pieces of one line make a row.</summary>
    public static bool IsParsable(string[] pieces) =>
        pieces.Length == FieldCount && uint.TryParse(pieces[2], Decimal, CultureInfo.InvariantCulture, out _);

    /// <summary>The rows of a list text, in order.</summary>
    public static List<DownloadListRow> Parse(string text)
    {
        var rows = new List<DownloadListRow>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryParseLine(line, out var row))
            {
                rows.Add(row);
            }
        }

        return rows;
    }

    public static bool TryParseLine(string line, out DownloadListRow row)
    {
        var pieces = line.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (!IsParsable(pieces))
        {
            row = default;
            return false;
        }

        row = new DownloadListRow(
            pieces[0],
            int.TryParse(pieces[1], Decimal, CultureInfo.InvariantCulture, out var version) ? version : 0,
            uint.Parse(pieces[2], Decimal, CultureInfo.InvariantCulture),
            ParseHash(pieces[3]),
            long.TryParse(pieces[4], Decimal, CultureInfo.InvariantCulture, out var size) ? size : 0);
        return true;
    }

    /// <summary>One line per row, "name,version,crc,hash,size\n", the hash as 32 hexadecimal digits.</summary>
    public static string Format(IEnumerable<DownloadListRow> rows)
    {
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            text.Append(row.FileName).Append(',')
                .Append(row.Version.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(row.Crc.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(HashText(row.Hash)).Append(',')
                .Append(row.FileSize.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return text.ToString();
    }

    public static string HashText(UInt128 hash) => hash.ToString("x32", CultureInfo.InvariantCulture);

    private static UInt128 ParseHash(string text)
    {
        var trimmed = text.Trim();
        return trimmed.Length == 32 && UInt128.TryParse(trimmed, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hash) ? hash : 0;
    }
}
