/*
 * Reads one received item: first the code, type, count and new flag common to all kinds, then at
 * most one owned row chosen by the type.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.Ustruct;

/// <summary>One item received from a shop purchase, a gift or a gacha draw, with the one row its kind carries.</summary>
public sealed class UserRewardEntity
{
    public ulong system_code;
    public uint system_code_type;
    public uint count;
    public bool is_new;
    public UCharacterEntity? u_character;
    public USkillEntity? u_skill;
    public UHasRecipe? u_has_recipe;
    public UItem? u_item;

    public UserRewardEntity(Dictionary<string, object?> map)
    {
        system_code = Common.CastULong(Common.Get(map, "system_code"));
        system_code_type = Common.CastUInt(Common.Get(map, "system_code_type"));
        count = Common.CastUInt(Common.Get(map, "count"));
        is_new = Common.CastBool(Common.Get(map, "is_new"));
        // The type decides which key is read, so a row under another key is ignored. Type 11,
        // Skill, reads "u_skill" and leaves the other three fields null.
        switch (system_code_type)
        {
            case ValueDefine.ItemCode.Character:
                u_character = new UCharacterEntity(Common.CastMap(Common.Get(map, "u_character")));
                break;
            case ValueDefine.ItemCode.Skill:
                u_skill = new USkillEntity(Common.CastMap(Common.Get(map, "u_skill")));
                break;
            case ValueDefine.ItemCode.Recipe:
                u_has_recipe = Common.CreateDataTableStruct<UHasRecipe>(Common.CastMap(Common.Get(map, "u_has_recipe")));
                break;
            // Five item kinds share the UItem row. Types without a case, such as Gold (4) or
            // Ticket (13), fall through the switch with all four rows null, so a caller must test
            // for null before using one.
            case ValueDefine.ItemCode.Portion or ValueDefine.ItemCode.Dish or ValueDefine.ItemCode.Food
                or ValueDefine.ItemCode.CEvolve or ValueDefine.ItemCode.SEvolve:
                u_item = Common.CreateDataTableStruct<UItem>(Common.CastMap(Common.Get(map, "u_item")));
                break;
        }
    }
}
