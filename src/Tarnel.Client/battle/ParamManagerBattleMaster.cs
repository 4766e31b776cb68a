/*
 * Answers battle lookups by system code, id or tag from the ParamManager passed in. Each lookup
 * first asks Loaded about its table, so null may only mean that the table is absent; the Has
 * properties let a caller check that for skills. Nothing is cached here, so each call asks the
 * manager again.
 */
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The battle's master rows from the loaded master tables (first matching row wins; none for a table not loaded).</summary>
public sealed class ParamManagerBattleMaster(ParamManager param) : IBattleMasterData
{
    public bool HasSkillTables => Loaded<MSkill>() && Loaded<MSkillEffect>();

    public bool HasSkillTable => Loaded<MSkill>();

    public bool HasExSkillTable => Loaded<MExSkill>();

    public MSkill? GetSkill(ulong systemCode) => Loaded<MSkill>() ? param.GetSkill(systemCode) : null;

    public MExSkill? GetExSkill(ulong exSkillId) => Loaded<MExSkill>() ? param.Get<MExSkill>(r => r._ex_skill_id == exSkillId) : null;

    public string? GetSkillEffectCategory(string tag) => Loaded<MSkillEffect>() ? param.Get<MSkillEffect>(r => r._tag == tag)?._category : null;

    public MBattleEnemy? GetBattleEnemy(ulong enemyId) => Loaded<MBattleEnemy>() ? param.Get<MBattleEnemy>(r => r._enemy_id == enemyId) : null;

    public MCharacter? GetCharacter(ulong systemCode) => Loaded<MCharacter>() ? param.GetCharacter(systemCode) : null;

    public MDish? GetDish(ulong systemCode) => Loaded<MDish>() ? param.Get<MDish>(r => r._system_code == systemCode) : null;

    /// <summary>
    /// Only a null array counts as not loaded; a table with zero rows still passes.
    /// </summary>
    private bool Loaded<T>()
        where T : MasterdataBase => param.GetArray<T>() is not null;
}
