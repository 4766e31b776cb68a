/*
 * Pairs a mission category id with its text; MMission carries the same id, so the text is stored
 * once.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One mission category.</summary>
public sealed class MMissionCategory : MasterdataBase
{
    public uint _mission_category_id;
    public string _mission_category;

    public MMissionCategory(uint missionCategoryId, string missionCategory)
    {
        _mission_category_id = missionCategoryId;
        _mission_category = missionCategory;
    }
}
