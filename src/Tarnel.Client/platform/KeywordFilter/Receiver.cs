/*
 * Routes each native reply to the callbacks that Service registered under the same kind: the
 * message is decoded, the waiting call is taken, and RESULT decides which callback gets DATA as
 * JSON text.
 */
using Tarnel.Device.Publisher;
using Tarnel.Engine;

namespace BrexGameLib.KeywordFilter;

/// <summary>The keyword filter's replies, on the kept object "BXLKReceiver": {"RESULT":"OK"|other,"DATA":{…}}.</summary>
public sealed class Receiver : ReceiverBase
{
    public const string ObjectName = KeywordFilterPlugin.ReceiverName;

    public static Receiver Instance => Get<Receiver>(ObjectName);

    public static void Register(string kind, Action<string> onSuccess, Action<string> onFailure) =>
        Instance.Wait(kind, onSuccess, onFailure);

    public override void OnNativeMessage(string method, string json)
    {
        if (PluginObjectBase.Decode(json) is not { } reply)
        {
            Log.Error($"JsonDecode error. kind[{method}]");
            return;
        }

        if (Take(method) is not { } call)
        {
            return;
        }

        // A missing or null DATA becomes an empty object, so callbacks still get JSON they can
        // parse.
        var body = reply["DATA"]?.ToJsonString() ?? "{}";
        // Only the exact string "OK" is success; a number, "ok" or no RESULT means failure.
        var ok = reply["RESULT"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out string? r) && r == "OK";
        (ok ? call.OnSuccess : call.OnFailure)(body);
    }
}
