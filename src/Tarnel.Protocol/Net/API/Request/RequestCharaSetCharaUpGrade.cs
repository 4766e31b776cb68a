/*
 * Describes a call to api/chara/set_chara_up_grade, with no target or amount, only the common
 * fields.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharaSetCharaUpGrade : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/chara/set_chara_up_grade";

    public RequestCharaSetCharaUpGrade()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
