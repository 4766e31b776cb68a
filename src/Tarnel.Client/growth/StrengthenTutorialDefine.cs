using Tarnel.Net;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>The first tutorial's strengthen: its characters and skill books, and the records the phone makes for the hero without a request.</summary>
public static class StrengthenTutorialDefine
{
    /// <summary>The tutorial's base character.</summary>
    public const ulong CHARA_STRONGTH_BASE_ID = 910000001;

    /// <summary>The tutorial's material character.</summary>
    public const ulong CHARA_STRONGTH_MATERIAL_ID = 971000000;

    /// <summary>The skill book the hero carries.</summary>
    public const ulong EQUIP_SKILL_ID = 1110000000;

    /// <summary>The tutorial's material skill book.</summary>
    public const ulong SKILL_STRONGTH_MATERIAL_ID = 1116000000;

    /// <summary>The skill book's level after the tutorial's strengthen, as the screen shows it.</summary>
    public const string SKILL_AFTER_LV = "2";

    /// <summary>
    /// The hero after the tutorial's strengthen: the tutorial's experience added, the level it reaches by the
    /// experience table (at most the cap), the book it carries in its first slot.
    /// </summary>
    public static UCharacterEntity AfterStrengthen(UCharacterEntity hero, ulong equipSkillId)
    {
        var row = hero.table;
        var rarity = hero.valueObject.rarity;
        var total = row._total_experience + ValueDefine.TutorialStrengthen.UpgradeExp;
        var level = Math.Min(UserCharaList.GetLvChara(total, rarity), hero.valueObject.max_level);
        var after = new UCharacter(row._id, row._user_id, row._system_code, level, total, row._evolution_num, row._awakening_num, equipSkillId, row._skill_frame_2,
            row._init_hp, row._init_atk, row._init_def, row._init_sup, row._init_spd, row._init_cri, row._init_grd,
            row._status_hp, row._status_atk, row._status_def, row._status_sup, row._status_spd, row._status_cri, row._status_grd, row._get_datetime, row._lock_flag);
        var values = new UCharacterValueObject(level >= hero.valueObject.max_level && hero.valueObject.can_evolve, rarity,
            UserCharaList.GetTotalExpChara(level + 1, rarity), hero.valueObject.max_level);
        return new UCharacterEntity(after, values);
    }
}
