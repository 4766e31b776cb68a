/*
 * Describes a call to api/chara/sale_chara that names no character and sends only the common
 * fields.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharaSaleChara : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/chara/sale_chara";

    public RequestCharaSaleChara()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
