using System.Text.Json.Nodes;
using Tarnel.Device.Publisher;
using Tarnel.Engine;

namespace BrexGameLib;

/// <summary>
/// The payment service's replies, on the kept object "BXLReceiver": {"RESULT":"SUCCESS"|"FAILED",
/// "DATA":{…}}. Reply bodies may hold tokens, receipts and signatures, so no log line carries one.
/// </summary>
public sealed class Receiver : ReceiverBase
{
    public const string ObjectName = PaymentPlugin.ReceiverName;

    public static Receiver Instance => Get<Receiver>(ObjectName);

    /// <summary>Waits for the reply of a kind: the success action takes the body, the failure action the code and description.</summary>
    public static void Register(string kind, Action<string> onSuccess, Action<int, string> onFailure) =>
        Instance.Wait(kind, onSuccess, body =>
        {
            var data = PluginObjectBase.Decode(body) ?? [];
            var error = new PluginObjectBase(data);
            onFailure(error.readAsInt("code"), error.readAsString("description"));
        });

    public override void OnNativeMessage(string method, string json)
    {
        if (PluginObjectBase.Decode(json) is not { } reply)
        {
            Log.Error($"JsonDecode error. kind[{method}]");
            return;
        }

        if (!reply.TryGetPropertyValue("RESULT", out var result) || result is null)
        {
            Log.Warning("no result found.");
            Log.Warning($"failed to call callback due to no result. kind[{method}]");
            return;
        }

        var success = result.GetValueKind() == System.Text.Json.JsonValueKind.String ? (string?)result : null;
        if (success is not ("SUCCESS" or "FAILED"))
        {
            Log.Warning($"Unexpected result. kind[{method}]");
            return;
        }

        var body = reply["DATA"]?.ToJsonString() ?? "{}";
        if (Take(method) is not { } call)
        {
            return;
        }

        if (success == "SUCCESS")
        {
            call.OnSuccess(body);
        }
        else
        {
            call.OnFailure(body);
        }
    }
}
