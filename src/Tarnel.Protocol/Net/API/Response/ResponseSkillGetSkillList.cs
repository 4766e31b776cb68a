/*
 * Carries the skill list reply as untyped maps, stored by reference rather than copied.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseSkillGetSkillList
{
    public const int ApiId = 1400;

    public Dictionary<string, object?>[] _skill_list;

    public ResponseSkillGetSkillList(Dictionary<string, object?>[] skillList)
    {
        _skill_list = skillList;
    }
}
