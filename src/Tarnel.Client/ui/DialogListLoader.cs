using System.Globalization;
using System.Text;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Reads the dialog list from its tab-separated source. Columns: id, button, title_align,
/// message_align, title, message. In the texts "\n" is a line break and "\\" a backslash.
/// Any malformed row fails the whole load with the line number; no partial list is returned.
/// </summary>
public static class DialogListLoader
{
    public const string BuiltInResourceName = "dialogs/dialog_list.tsv";

    public const string Header = "id\tbutton\ttitle_align\tmessage_align\ttitle\tmessage";

    private const int ColumnCount = 6;

    /// <summary>Loads the list embedded in the client.</summary>
    /// <exception cref="InvalidDataException">The embedded list is missing or malformed.</exception>
    public static DialogListScriptableObject LoadBuiltIn()
    {
        using var stream = typeof(DialogListLoader).Assembly.GetManifestResourceStream(BuiltInResourceName)
            ?? throw new InvalidDataException($"{BuiltInResourceName}: not embedded in the client");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Parse(reader.ReadToEnd(), BuiltInResourceName);
    }

    /// <summary>Parses a whole list.</summary>
    /// <param name="text">The file's text (UTF-8 decoded; a leading byte order mark is ignored).</param>
    /// <param name="sourceName">Name used in error messages.</param>
    /// <exception cref="InvalidDataException">A row is malformed; the message names the line.</exception>
    public static DialogListScriptableObject Parse(string text, string sourceName)
    {
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Header)
        {
            throw Error(sourceName, 1, $"expected the header \"{Header.Replace("\t", "\\t")}\"");
        }

        var rows = new List<DialogScriptableObject>();
        var lineOfId = new Dictionary<int, int>();
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var lineNumber = i + 1;
            if (line.Length == 0)
            {
                continue;
            }

            var row = ParseRow(line, sourceName, lineNumber);
            if (lineOfId.TryGetValue(row.DialogId, out var first))
            {
                throw Error(sourceName, lineNumber, $"id {row.DialogId} is already defined on line {first}");
            }

            lineOfId.Add(row.DialogId, lineNumber);
            rows.Add(row);
        }

        return new DialogListScriptableObject { m_DlgSOList = rows };
    }

    private static DialogScriptableObject ParseRow(string line, string sourceName, int lineNumber)
    {
        var cells = line.Split('\t');
        if (cells.Length != ColumnCount)
        {
            throw Error(sourceName, lineNumber, $"expected {ColumnCount} tab-separated columns, found {cells.Length}");
        }

        if (!int.TryParse(cells[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            || !Enum.IsDefined(typeof(Dialog.DialogDef), id))
        {
            throw Error(sourceName, lineNumber, $"\"{cells[0]}\" is not a dialog id");
        }

        return new DialogScriptableObject
        {
            DialogId = id,
            m_ButtonType = ParseName<Dialog.Type>(cells[1], "button", sourceName, lineNumber),
            TitleAlignment = ParseName<TextAnchor>(cells[2], "title alignment", sourceName, lineNumber),
            MessageAlignment = ParseName<TextAnchor>(cells[3], "message alignment", sourceName, lineNumber),
            TitleText = Unescape(cells[4], "title", sourceName, lineNumber),
            MessageText = Unescape(cells[5], "message", sourceName, lineNumber),
        };
    }

    // Names only, spelled exactly: Enum.TryParse would also take numbers and other casings.
    private static T ParseName<T>(string cell, string what, string sourceName, int lineNumber)
        where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (name == cell)
            {
                return Enum.Parse<T>(name);
            }
        }

        throw Error(sourceName, lineNumber, $"unknown {what} \"{cell}\" (one of {string.Join(", ", Enum.GetNames<T>())})");
    }

    private static string Unescape(string cell, string what, string sourceName, int lineNumber)
    {
        if (!cell.Contains('\\'))
        {
            return cell;
        }

        var sb = new StringBuilder(cell.Length);
        for (var i = 0; i < cell.Length; i++)
        {
            var c = cell[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            var next = i + 1 < cell.Length ? cell[i + 1] : '\0';
            switch (next)
            {
                case 'n':
                    sb.Append('\n');
                    break;
                case '\\':
                    sb.Append('\\');
                    break;
                default:
                    throw Error(sourceName, lineNumber, $"bad escape in the {what} at column {i + 1} (only \\n and \\\\ are known)");
            }

            i++;
        }

        return sb.ToString();
    }

    private static InvalidDataException Error(string sourceName, int lineNumber, string message) =>
        new($"{sourceName} line {lineNumber}: {message}");
}
