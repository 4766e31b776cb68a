/*
 * Checks the table of dialog definitions from two sides. The built-in table is compared with the
 * DialogDef enum and with an embedded list of how many parameters callers pass per dialog.
 * Hand-written tables are passed to Parse to pin down its escapes, defaults and error messages.
 * The placeholder check joins the two tables: ReadParams supplies the expected count, and
 * Placeholders extracts the indices a message really uses.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed partial class DialogListTests
{
    private const string H = DialogListLoader.Header;

    // "{{" and "}}" are literal braces; anything else in braces is an item {index[,alignment][:format]}.
    [GeneratedRegex(@"\{\{|\}\}|\{(?<index>\d+)(,-?\d+)?(:[^{}]*)?\}|[{}]")]
    private static partial Regex FormatToken();

    /// <summary>
    /// Maps dialog id to parameter count from an embedded table. Lines are split on LF alone and
    /// the header is compared exactly, so a file saved with CRLF fails at the header.
    /// </summary>
    private static Dictionary<int, int> ReadParams()
    {
        using var stream = typeof(DialogListLoader).Assembly.GetManifestResourceStream("dialogs/dialog_params.tsv");
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("id\tparams", lines[0]);
        var result = new Dictionary<int, int>();
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            Assert.Equal(2, cells.Length);
            // Add throws on a repeated id, so a duplicate row fails the test instead of replacing
            // the earlier count.
            result.Add(int.Parse(cells[0], CultureInfo.InvariantCulture), int.Parse(cells[1], CultureInfo.InvariantCulture));
        }

        return result;
    }

    /// <summary>Placeholder indices of a composite format; a stray brace gives -1.</summary>
    private static SortedSet<int> Placeholders(string format)
    {
        // The set sorts and removes repeats, so "{1} {0} {0}" gives 0, 1 and can be compared
        // directly with a range starting at 0.
        var found = new SortedSet<int>();
        foreach (Match m in FormatToken().Matches(format))
        {
            if (m.Groups["index"].Success)
            {
                found.Add(int.Parse(m.Groups["index"].Value, CultureInfo.InvariantCulture));
            }
            else if (m.Value.Length == 1)
            {
                // Escaped braces match as two characters and items as three or more, so a
                // one-character match is a stray brace. Its -1 sorts first and cannot equal a
                // range from 0.
                found.Add(-1);
            }
        }

        return found;
    }

    [Fact]
    public void TheBuiltInListHasExactlyOneRowForEveryDialogId()
    {
        var builtIn = DialogListLoader.LoadBuiltIn();
        var ids = builtIn.m_DlgSOList.Select(so => so.DialogId).ToList();
        var expected = Enum.GetValues<DialogDef>().Select(d => (int)d).Order().ToList();

        // The fixed count makes adding or removing a dialog id a deliberate change: the enum, the
        // table and this number have to move together.
        Assert.Equal(155, expected.Count);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(expected, ids.Order().ToList());
        Assert.All(builtIn.m_DlgSOList, so => Assert.False(string.IsNullOrWhiteSpace(so.MessageText), $"dialog {so.DialogId} has no message"));
    }

    [Fact]
    public void EveryMessageUsesExactlyTheParametersItsCallersPass()
    {
        var builtIn = DialogListLoader.LoadBuiltIn();
        var parameters = ReadParams();
        // Both tables must hold the same ids, or the lookup by id in the loop would throw for a
        // dialog without a parameter row.
        Assert.Equal(builtIn.m_DlgSOList.Select(so => so.DialogId).Order(), parameters.Keys.Order());

        foreach (var so in builtIn.m_DlgSOList)
        {
            var count = parameters[so.DialogId];
            // For a count of 2 the message must use exactly {0} and {1}, in any order and as often
            // as it likes. {0} with {2} fails, and so does leaving {1} out.
            Assert.True(Enumerable.Range(0, count).SequenceEqual(Placeholders(so.MessageText)),
                $"dialog {so.DialogId}: placeholders {string.Join(",", Placeholders(so.MessageText))}, callers pass {count}");

            // The caption is shown as it stands, so a brace there would show literally.
            Assert.DoesNotContain('{', so.TitleText);

            // Formatting with recognisable dummies confirms that string.Format accepts the message
            // and that the arguments really appear in the output.
            var dummies = Enumerable.Range(0, count).Select(i => "<p" + i + ">").ToArray();
            var text = string.Format(CultureInfo.InvariantCulture, so.MessageText, dummies);
            Assert.All(dummies, d => Assert.Contains(d, text));
        }
    }

    [Fact]
    public void ARowParsesIntoADefinitionWithTheDefaultSpacings()
    {
        // The input starts with a byte order mark, uses CRLF and ends in a blank line, none of
        // which may reach the result. In the file the message holds \n, which becomes a line
        // break, and \\n, which becomes a backslash followed by the letter n.
        var text = "\uFEFF" + H + "\r\n"
            + "5000\tYESNO\tLowerRight\tUpperLeft\t確認\t{0}を\\n使用しますか？\\\\n\r\n"
            + "13\tOK\tMiddleCenter\tMiddleCenter\t\tタイムアウト\r\n"
            + "\r\n";

        var list = DialogListLoader.Parse(text, "test.tsv");

        Assert.Equal(2, list.m_DlgSOList.Count);
        var so = list.Find(DialogDef.NO_5000)!;
        Assert.Equal(5000, so.DialogId);
        Assert.Equal(Dialog.Type.YESNO, so.m_ButtonType);
        Assert.Equal(TextAnchor.LowerRight, so.TitleAlignment);
        Assert.Equal(TextAnchor.UpperLeft, so.MessageAlignment);
        Assert.Equal("確認", so.TitleText);
        Assert.Equal("{0}を\n使用しますか？\\n", so.MessageText);
        // The table has no spacing columns, so these numbers are the definition's own defaults.
        // The tuple lists vertical before horizontal, for the title and then the message.
        Assert.Equal((0f, 1f, 0f, 0.6f), (so.TitleVerticalSpacing, so.TitleHorizontalSpacing, so.MessageVerticalSpacing, so.MessageHorizontalSpacing));
        Assert.Equal("", list.Find(13)!.TitleText);
        Assert.Null(list.Find(DialogDef.NO_1));
    }

    /// <summary>
    /// Parse rejects repeated ids, so a list with two rows for id 3 has to be built by hand. The
    /// remaining checks fix the defaults of a fresh list and definition, including an empty rather
    /// than null row list.
    /// </summary>
    [Fact]
    public void LookupTakesTheFirstRowWithTheId()
    {
        var first = new DialogScriptableObject { DialogId = 3, MessageText = "first" };
        var list = new DialogListScriptableObject { m_DlgSOList = [new DialogScriptableObject { DialogId = 2 }, first, new DialogScriptableObject { DialogId = 3 }] };

        Assert.Same(first, list.Find(DialogDef.NO_3));
        Assert.Empty(new DialogListScriptableObject().m_DlgSOList);
        Assert.Equal(Dialog.Type.OK, new DialogScriptableObject().m_ButtonType);
        Assert.Equal((TextAnchor.MiddleCenter, TextAnchor.UpperCenter), (new DialogScriptableObject().TitleAlignment, new DialogScriptableObject().MessageAlignment));
    }

    /// <summary>
    /// Line numbers count from 1, include the header and blank lines, and point at the later row
    /// for a duplicate. Enum cells must be exact names: "0" and "4" are refused although Enum.Parse
    /// would take them. An id must belong to DialogDef and carry no leading space. A backslash
    /// before any character the escapes do not cover, or at the end of a cell, is an error.
    /// </summary>
    [Theory]
    [InlineData("", 1, "header")]
    [InlineData("id\tbutton\ttitle\tmessage\n1\tOK\tMiddleCenter\tMiddleCenter\tt\tm", 1, "header")]
    [InlineData(H + "\n1\tOK\tMiddleCenter\tMiddleCenter\tt", 2, "found 5")]
    [InlineData(H + "\n1\tOK\tMiddleCenter\tMiddleCenter\tt\tm\textra", 2, "found 7")]
    [InlineData(H + "\nabc\tOK\tMiddleCenter\tMiddleCenter\tt\tm", 2, "\"abc\" is not a dialog id")]
    [InlineData(H + "\n15\tOK\tMiddleCenter\tMiddleCenter\tt\tm", 2, "\"15\" is not a dialog id")]
    [InlineData(H + "\n 1\tOK\tMiddleCenter\tMiddleCenter\tt\tm", 2, "not a dialog id")]
    [InlineData(H + "\n-1\tOK\tMiddleCenter\tMiddleCenter\tt\tm", 2, "not a dialog id")]
    [InlineData(H + "\n1\tyes\tMiddleCenter\tMiddleCenter\tt\tm", 2, "unknown button \"yes\"")]
    [InlineData(H + "\n1\t0\tMiddleCenter\tMiddleCenter\tt\tm", 2, "unknown button \"0\"")]
    [InlineData(H + "\n1\tOK\tCenter\tMiddleCenter\tt\tm", 2, "unknown title alignment \"Center\"")]
    [InlineData(H + "\n1\tOK\tMiddleCenter\t4\tt\tm", 2, "unknown message alignment \"4\"")]
    [InlineData(H + "\n1\tOK\tMiddleCenter\tMiddleCenter\tt\ta\\tb", 2, "bad escape in the message")]
    [InlineData(H + "\n1\tOK\tMiddleCenter\tMiddleCenter\tt\\\tm", 2, "bad escape in the title")]
    [InlineData(H + "\n1\tOK\tMiddleCenter\tMiddleCenter\tt\tm\n2\tOK\tMiddleCenter\tMiddleCenter\tt\tm\n1\tYES\tMiddleCenter\tMiddleCenter\tt\tm", 4, "id 1 is already defined on line 2")]
    [InlineData(H + "\n1\tOK\tMiddleCenter\tMiddleCenter\tt\tm\n\n2\tOK\tMiddleCenter\tMiddleCenter\tt", 4, "found 5")]
    public void AMalformedFileFailsWithTheLineThatIsWrong(string text, int line, string fragment)
    {
        var e = Assert.Throws<InvalidDataException>(() => DialogListLoader.Parse(text, "bad.tsv"));

        Assert.StartsWith($"bad.tsv line {line}: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }
}
