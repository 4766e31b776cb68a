/*
 * Maps a string tag to a display name and a category, storing the three strings exactly as passed.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The name of one skill effect tag.</summary>
public sealed class MSkillEffect : MasterdataBase
{
    public string _tag;
    public string _name;
    public string _category;

    public MSkillEffect(string tag, string name, string category)
    {
        _tag = tag;
        _name = name;
        _category = category;
    }
}
