/*
 * Reduces a page to its title and plain lines of text with a fixed chain of regular expressions.
 * Extract takes the title first, narrows the input to the body, or keeps it whole when there is
 * none, then removes hidden blocks, turns breaks into newlines and strips the remaining tags.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Tarnel.Device.Web;

/// <summary>The title and readable text of a simple HTML page; markup is dropped, never interpreted.</summary>
public static partial class HtmlText
{
    public static (string Title, string Text) Extract(string html)
    {
        ArgumentNullException.ThrowIfNull(html);
        var title = TitlePattern().Match(html) is { Success: true } m ? Clean(m.Groups[1].Value) : "";
        var body = BodyPattern().Match(html) is { Success: true } b ? b.Groups[1].Value : html;
        // Must run before the tags are stripped, or script and style source would stay behind as
        // readable text.
        body = HiddenPattern().Replace(body, "");
        body = BreakPattern().Replace(body, "\n");
        body = TagPattern().Replace(body, "");
        // Entities are decoded only after tag removal, so an escaped "&lt;b&gt;" survives as the
        // visible text "<b>".
        var lines = WebUtility.HtmlDecode(body).Split('\n').Select(l => SpacePattern().Replace(l, " ").Trim());
        var text = new StringBuilder();
        // Starting as blank drops leading empty lines, and later runs collapse to one:
        // "<p>A</p><p>B</p>" gives "A", one empty line, "B".
        var blank = true;
        foreach (var line in lines)
        {
            if (line.Length == 0)
            {
                if (!blank)
                {
                    text.Append('\n');
                }

                blank = true;
                continue;
            }

            text.Append(line).Append('\n');
            blank = false;
        }

        return (title, text.ToString().Trim('\n'));
    }

    private static string Clean(string text) => SpacePattern().Replace(WebUtility.HtmlDecode(TagPattern().Replace(text, "")), " ").Trim();

    [GeneratedRegex(@"<title[^>]*>(.*?)</title>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex TitlePattern();

    [GeneratedRegex(@"<body[^>]*>(.*)</body>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex BodyPattern();

    [GeneratedRegex(@"<(script|style|head)[^>]*>.*?</\1>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex HiddenPattern();

    [GeneratedRegex(@"<br\s*/?>|</(p|div|h[1-6]|li|tr|section|article)>|<(p|h[1-6]|li)[\s>]", RegexOptions.IgnoreCase)]
    private static partial Regex BreakPattern();

    [GeneratedRegex(@"<[^>]*>", RegexOptions.Singleline)]
    private static partial Regex TagPattern();

    [GeneratedRegex(@"[ \t\r\f\v]+")]
    private static partial Regex SpacePattern();
}
