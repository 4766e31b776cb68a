/*
 * Sets the lock state of one skill; the flag is a uint rather than a bool, stored as passed.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestSkillLock : RequestBase
{
    private const int ApiId = 1402;
    private const string url = "api/skill/lock";

    public ulong _u_skill_id;
    public uint _lock_flag;

    public RequestSkillLock(ulong uSkillId, uint lockFlag)
    {
        _api_id = ApiId;
        _u_skill_id = uSkillId;
        _lock_flag = lockFlag;
    }

    public override string Url => url;
}
