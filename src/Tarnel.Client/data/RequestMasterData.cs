using Tarnel.Net.API.Request;

namespace Tarnel.Client;

/// <summary>The download of one master-data file; its query holds only the resource revision.</summary>
public sealed class RequestMasterData : RequestBase
{
    public string _url;

    public RequestMasterData(string serverUrl, string path)
    {
        SetBase(0);
        // The download list's address may already end with the separator.
        _url = serverUrl.EndsWith('/') ? serverUrl + path : serverUrl + "/" + path;
    }

    public override string Url => _url;
}
