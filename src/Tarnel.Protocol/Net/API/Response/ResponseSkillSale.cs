/*
 * Carries the skill sale reply: untyped skill maps next to a typed user record, both stored by
 * reference.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseSkillSale
{
    public const int ApiId = 1401;

    public Dictionary<string, object?>[] _skill_list;
    public UUser _user_data;

    public ResponseSkillSale(Dictionary<string, object?>[] skillList, UUser userData)
    {
        _skill_list = skillList;
        _user_data = userData;
    }
}
