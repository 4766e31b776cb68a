/*
 * Sends a client log text to the server together with the debug user id and token that identify
 * its sender.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestDebugLogPut : RequestBase
{
    private const int ApiId = 9000;
    private const string url = "api/debug_log/put";

    public ulong _debug_user_id;
    /// <summary>
    /// Dump masks this value by exact field name, so renaming it means updating SecretFields too.
    /// </summary>
    public string _debug_account_token;
    public string _log;

    public RequestDebugLogPut(ulong debugUserId, string debugAccountToken, string log)
    {
        _api_id = ApiId;
        _debug_user_id = debugUserId;
        _debug_account_token = debugAccountToken;
        _log = log;
    }

    public override string Url => url;
}
