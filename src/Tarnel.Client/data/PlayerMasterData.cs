using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// What the player's records look up in the master tables. A table that is not loaded (or no master data
/// at all) finds nothing, as a missing row does.
/// </summary>
internal static class PlayerMasterData
{
    private static ParamManager? Params => MasterDataManager.IsParamManagerExists() ? ParamManager.Inst : null;

    public static MCharacter? Character(ulong systemCode) => Find(p => p.GetCharacter(systemCode));

    /// <summary>The first character row of a master character id (the picture id).</summary>
    public static MCharacter? CharacterOfId(ulong characterId) => Find(p => p.Get<MCharacter>(r => r._character_id == characterId));

    public static MSkill? Skill(ulong systemCode) => Find(p => p.GetSkill(systemCode));

    public static MExSkill? ExSkill(uint exSkillId) => Find(p => p.Get<MExSkill>(r => r._ex_skill_id == exSkillId));

    public static MQuest? Quest(ulong questId) => Find(p => p.GetQuest(questId));

    /// <summary>The quests in table order; empty when the table is not loaded.</summary>
    public static List<MQuest> Quests() => Find(p => p.GetArray<MQuest>()) ?? [];

    public static MExperienceUser? UserLevel(int level) => level < 0 ? null : Find(p => p.Get<MExperienceUser>(r => r._level == level));

    /// <summary>The master character id of a character's master code.</summary>
    public static ulong? CharacterIdOf(ulong systemCode) => Character(systemCode)?._character_id;

    public static MMission? Mission(ulong missionId) => Find(p => p.GetMission(missionId));

    public static MLoginBonus? LoginBonusRow(ulong loginBonusId) => Find(p => p.Get<MLoginBonus>(r => r._login_bonus_id == loginBonusId));

    /// <summary>The item master row of a master id ("M0_00000001").</summary>
    public static MMaster? Item(string masterId) => Find(p => p.Get<MMaster>(r => r._master_id == masterId));

    /// <summary>The item master row of a master code.</summary>
    public static MMaster? ItemOfCode(ulong systemCode) => Find(p => p.Get<MMaster>(r => r._system_code == systemCode));

    /// <summary>The mission table is loaded (possibly empty).</summary>
    public static bool IsMissionTableLoaded() => Find(p => p.GetArray<MMission>()) is not null;

    private static T? Find<T>(Func<ParamManager, T?> lookup) where T : class
    {
        if (Params is not { } manager)
        {
            return null;
        }

        try
        {
            return lookup(manager);
        }
        catch (InvalidOperationException)
        {
            // The table is not loaded.
            return null;
        }
    }
}
