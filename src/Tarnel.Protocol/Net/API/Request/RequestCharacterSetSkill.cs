/*
 * Asks the server to put one skill into a numbered frame of one character, both named by id; the
 * matching unset request carries just character and frame.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterSetSkill : RequestBase
{
    private const int ApiId = 1301;
    private const string url = "api/character/set_skill";

    public ulong _u_character_id;
    public int _skill_frame_no;
    public ulong _u_skill_id;

    public RequestCharacterSetSkill(ulong uCharacterId, int skillFrameNo, ulong uSkillId)
    {
        _api_id = ApiId;
        _u_character_id = uCharacterId;
        _skill_frame_no = skillFrameNo;
        _u_skill_id = uSkillId;
    }

    public override string Url => url;
}
