/*
 * Asks the server to upgrade one character using others as material; the material ids arrive as
 * one ready-made string, which the constructor stores as passed.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterUpGrade : RequestBase
{
    private const int ApiId = 1303;
    private const string url = "api/character/up_grade";

    public ulong _u_character_id;
    public string _material_u_character_id_list;

    public RequestCharacterUpGrade(ulong uCharacterId, string materialUCharacterIdList)
    {
        _api_id = ApiId;
        _u_character_id = uCharacterId;
        _material_u_character_id_list = materialUCharacterIdList;
    }

    public override string Url => url;
}
