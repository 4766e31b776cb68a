namespace Tarnel.Net.API.Response;

/// <summary>The session token and the API token for the next request.</summary>
public sealed class ResponseBaseSession
{
    public const int ApiId = 2;

    public string _session_token;
    public string _api_token;

    public ResponseBaseSession(string sessionToken, string apiToken)
    {
        _session_token = sessionToken;
        _api_token = apiToken;
    }
}
