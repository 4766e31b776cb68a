/*
 * Carries the skill lock reply: one skill map, not an array.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseSkillLock
{
    public const int ApiId = 1402;

    public Dictionary<string, object?> _u_skill;

    public ResponseSkillLock(Dictionary<string, object?> uSkill)
    {
        _u_skill = uSkill;
    }
}
