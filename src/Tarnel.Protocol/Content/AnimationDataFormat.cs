using System.Globalization;

namespace Tarnel.Protocol;

/// <summary>
/// The text of an animation's event file. Lines split at every CR and LF (empty ones skipped),
/// fields at every comma (empty ones kept), nothing trimmed. A line whose first field is no
/// integer is ignored (a header, a comment, the cipher's fill). "0,n" opens event list n; an event
/// line "c,f,p1,p2,p3,p4,p5" with c from 1 to 17 and an integer frame f joins the list opened last
/// (list 0 before any opener). Lines the format does not define (an event line without its seven
/// fields, an opener beyond the next free list, a frame that is no integer) are left out.
/// </summary>
public static class AnimationDataFormat
{
    public const int ParamCount = 5;

    public const int FirstEvent = 1;

    public const int LastEvent = 17;

    /// <summary>Reads a text; <paramref name="open"/> gets each opener's list, <paramref name="add"/> each event.</summary>
    /// <param name="listCount">The lists the reader holds before the text; openers may reach one beyond the last.</param>
    public static void Parse(string text, int listCount, Action<int> open, Action<int, int, string[]> add)
    {
        foreach (var (_, line) in Lines(text))
        {
            if (Read(line, ref listCount, out var list, out var command, out var frame, out var param) is not null)
            {
                continue;
            }

            if (command == 0)
            {
                open(list);
            }
            else if (command > 0)
            {
                add(command, frame, param!);
            }
        }
    }

    /// <summary>The faults of an event file for the content build, each as "name line n: why".</summary>
    public static List<string> Check(string fileName, string text)
    {
        var faults = new List<string>();
        var lists = 0;
        foreach (var (number, line) in Lines(text))
        {
            if (Read(line, ref lists, out _, out var command, out _, out _) is { } why)
            {
                faults.Add($"{fileName} line {number}: {why}");
            }
            else if (command == -1 && !line.StartsWith("command,", StringComparison.Ordinal))
            {
                faults.Add($"{fileName} line {number}: the line is neither an opener nor an event");
            }
        }

        return faults;
    }

    private static IEnumerable<(int Number, string Line)> Lines(string text)
    {
        var number = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\r' && text[i] != '\n')
            {
                continue;
            }

            if (i > start)
            {
                yield return (number, text[start..i]);
            }

            if (i < text.Length && text[i] == '\n')
            {
                number++;
            }

            start = i + 1;
        }
    }

    // A fault text for a line the format leaves undefined; command -1 for a line that is ignored.
    private static string? Read(string line, ref int lists, out int list, out int command, out int frame, out string[]? param)
    {
        list = 0;
        frame = 0;
        param = null;
        var fields = line.Split(',');
        if (!int.TryParse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out command) || command < 0 || command > LastEvent)
        {
            command = -1;
            return null;
        }

        if (command == 0)
        {
            if (fields.Length < 2 || !int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out list) || list < 0)
            {
                return "an opener needs a list number";
            }

            if (list > lists)
            {
                return $"list {list} is opened before list {lists}";
            }

            lists = Math.Max(lists, list + 1);
            return null;
        }

        if (fields.Length < 2 + ParamCount)
        {
            return $"event {command} has {fields.Length} fields, not {2 + ParamCount}";
        }

        if (!int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out frame))
        {
            return $"event {command} has no frame number";
        }

        param = fields[2..(2 + ParamCount)];
        lists = Math.Max(lists, 1);
        return null;
    }
}
