/*
 * Dispatches the keyword filter's calls by method name and queues each reply through
 * NativeMessages, so the work behind it runs on a later frame and not inside Call. Order matters:
 * authorize has to succeed before queryKeywordList fills the word lists, and a text is judged only
 * after both. A scripted outcome for a step replaces its real work.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Tarnel.Device.Publisher;

/// <summary>
/// The native half of the publisher's keyword filter. Replies go to "BXLKReceiver" on a later
/// frame: {"RESULT":"OK"|"NG","DATA":{…}}; a filter answers "filter_status" 0 black, 1 gray, 2 ok,
/// 3 when it cannot judge (not authorised, no list yet, a text that is not Base64 UTF-8).
/// Words match case-insensitively after width folding.
/// </summary>
public sealed class KeywordFilterPlugin
{
    public const string ReceiverName = "BXLKReceiver";

    private readonly PublisherOptions options;
    private readonly PublisherScript script;
    private bool authorized;
    /// <summary>
    /// Null means no list has been loaded, which Judge answers with 3; an empty array is a loaded
    /// list without words.
    /// </summary>
    private string[]? black;
    private string[]? gray;

    public KeywordFilterPlugin(PublisherOptions options, PublisherScript script)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.script = script ?? throw new ArgumentNullException(nameof(script));
    }

    public void Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "initialize":
                return;
            case "resetAuthorization":
                // Takes effect at once, unlike the queued steps; the loaded lists stay.
                authorized = false;
                return;
            case "authorize":
                Reply("keywordfilter_authorize", "authorize", () =>
                {
                    // Runs when the reply is produced; a missing, empty or non-string argument
                    // also withdraws an earlier authorization.
                    authorized = args.Length > 0 && args[0] is string { Length: > 0 };
                    return authorized ? null : 11;
                });
                return;
            case "queryKeywordList":
                Reply("keywordfilter_updateKeywordList", "queryKeywordList", () =>
                {
                    if (!authorized)
                    {
                        return 11;
                    }

                    // Empty words are dropped because every text contains the empty string and
                    // would be judged black.
                    black = options.BlackWords.Select(Fold).Where(w => w.Length > 0).ToArray();
                    gray = options.GrayWords.Select(Fold).Where(w => w.Length > 0).ToArray();
                    return null;
                });
                return;
            case "filterWithBase64EncodedString":
                var encoded = args.Length > 0 ? args[0] as string ?? "" : "";
                NativeMessages.Send(ReceiverName, () => ("keywordfilter_filter", Envelope(true, new JsonObject { ["filter_status"] = Judge(encoded) })));
                return;
            default:
                throw new ArgumentException($"the keyword filter has no method {method}", nameof(method));
        }
    }

    private static string Fold(string text) => text.Normalize(NormalizationForm.FormKC).ToLowerInvariant();

    private static string Envelope(bool ok, JsonObject data) =>
        new JsonObject { ["RESULT"] = ok ? "OK" : "NG", ["DATA"] = data }.ToJsonString();

    private void Reply(string kind, string point, Func<int?> work) =>
        NativeMessages.Send(ReceiverName, () =>
        {
            // A scripted code, even 0, replies NG and skips the work, leaving the authorization
            // and lists unchanged.
            var code = script.TryTake(point, out var scripted) ? scripted : work();
            return (kind, code is { } c
                ? Envelope(false, new JsonObject { ["code"] = c, ["description"] = "keyword filter failure" })
                : Envelope(true, []));
        });

    private int Judge(string encoded)
    {
        if (script.TryTake("filterWithBase64EncodedString", out var status))
        {
            return status;
        }

        if (!authorized || black is null || gray is null)
        {
            return 3;
        }

        string text;
        try
        {
            // The strict decoder throws on invalid UTF-8 instead of substituting characters; that
            // exception is an ArgumentException, caught below.
            text = new UTF8Encoding(false, true).GetString(Convert.FromBase64String(encoded));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return 3;
        }

        var folded = Fold(text);
        // Matches substrings, black before gray: with "bad" in black, full-width "ＢＡＤge" folds to
        // "badge" and gives 0.
        return black.Any(folded.Contains) ? 0 : gray.Any(folded.Contains) ? 1 : 2;
    }
}
