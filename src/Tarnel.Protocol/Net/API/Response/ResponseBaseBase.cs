namespace Tarnel.Net.API.Response;

/// <summary>Result code, message and server time; the first record of every reply.</summary>
public sealed class ResponseBaseBase
{
    public const int ApiId = 1;

    public int _response_code;
    public string _message;
    public DateTime _server_datetime;

    public ResponseBaseBase(int responseCode, string message, DateTime serverDatetime)
    {
        _response_code = responseCode;
        _message = message;
        _server_datetime = serverDatetime;
    }
}
