using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The battle's master rows from the loaded master tables (first matching row wins).</summary>
public sealed class ParamManagerBattleMaster(ParamManager param) : IBattleMasterData
{
    public bool HasSkillTables => param.GetArray<MSkill>() is not null && param.GetArray<MSkillEffect>() is not null;

    public MSkill? GetSkill(ulong systemCode) => param.GetSkill(systemCode);

    public MExSkill? GetExSkill(ulong exSkillId) => param.Get<MExSkill>(r => r._ex_skill_id == exSkillId);

    public string? GetSkillEffectCategory(string tag) => param.Get<MSkillEffect>(r => r._tag == tag)?._category;

    public MBattleEnemy? GetBattleEnemy(ulong enemyId) => param.Get<MBattleEnemy>(r => r._enemy_id == enemyId);

    public MCharacter? GetCharacter(ulong systemCode) => param.GetCharacter(systemCode);
}
