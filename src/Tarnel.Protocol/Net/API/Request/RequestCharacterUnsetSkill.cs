/*
 * Asks the server to empty one skill frame of a character; the frame number alone picks the skill,
 * so no skill id travels.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterUnsetSkill : RequestBase
{
    private const int ApiId = 1302;
    private const string url = "api/character/unset_skill";

    public ulong _u_character_id;
    public int _skill_frame_no;

    public RequestCharacterUnsetSkill(ulong uCharacterId, int skillFrameNo)
    {
        _api_id = ApiId;
        _u_character_id = uCharacterId;
        _skill_frame_no = skillFrameNo;
    }

    public override string Url => url;
}
