/*
 * Posts to the character set_chara_up_grade endpoint with no arguments of its own, under API id 0.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterSetCharaUpGrade : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/character/set_chara_up_grade";

    public RequestCharacterSetCharaUpGrade()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
