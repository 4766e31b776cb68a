/*
 * Sends keyword filter requests to the native plug-in and turns its replies into typed callbacks.
 * Requests that expect an answer first register their callbacks with Receiver under a reply kind
 * and then go through Call; initialisation and reset register nothing.
 */
using System.Text;
using Tarnel.Device.Publisher;
using Tarnel.Engine;

namespace BrexGameLib.KeywordFilter;

/// <summary>The keyword filter of the publisher's library, over its native plug-in.</summary>
public static class Service
{
    public static void InitializeService(string? appId, string? appSecret, IReadOnlyDictionary<string, string> config) =>
        Call("initialize", null, appId, appSecret, new Dictionary<string, string>(config));

    public static void Authorize(string payload, Action onSuccess, Action<int, string> onFailure)
    {
        // Registration precedes the call so that a quick reply finds its callbacks waiting. The
        // kind must equal the one the plug-in sends back.
        Receiver.Register("keywordfilter_authorize", _ => onSuccess(), body => Fail(body, onFailure));
        Call("authorize", payload);
    }

    public static void UpdateKeywordList(Action onSuccess, Action<int, string> onFailure)
    {
        // The reply kind and the native method name differ here, so neither can be derived from
        // the other.
        Receiver.Register("keywordfilter_updateKeywordList", _ => onSuccess(), body => Fail(body, onFailure));
        Call("queryKeywordList");
    }

    /// <summary>Judges a text; a failed reply counts as a filter that could not judge.</summary>
    public static void Filter(string text, Action<Result> onCompleted)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Both outcomes end in onCompleted; a status outside 0 to 2 gives ERROR.
        Receiver.Register("keywordfilter_filter",
            body => onCompleted(new PluginObjectBase(body).readAsInt("filter_status") switch
            {
                0 => Result.BLACK,
                1 => Result.GRAY,
                2 => Result.OK,
                _ => Result.ERROR,
            }),
            _ => onCompleted(Result.ERROR));
        // The text travels as Base64 of its UTF-8 bytes, as the method name demands: "OK" is sent
        // as "T0s=".
        Call("filterWithBase64EncodedString", Convert.ToBase64String(Encoding.UTF8.GetBytes(text)));
    }

    public static void ResetAuthorization() => Call("resetAuthorization");

    private static void Fail(string body, Action<int, string> onFailure)
    {
        var error = new PluginObjectBase(body);
        onFailure(error.readAsInt("code"), error.readAsString("description"));
    }

    private static void Call(string method, params object?[] args)
    {
        Log.Info("BXLK:" + method);
        PublisherSetup.Plugins.KeywordFilter.Call(method, args);
    }
}
