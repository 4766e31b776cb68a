using Tarnel.Net.Struct;

namespace Tarnel.Battle;

/// <summary>The master rows the battle rules read; none when the table or the row is missing.</summary>
public interface IBattleMasterData
{
    /// <summary>Whether the skill tables are loaded at all.</summary>
    bool HasSkillTables { get; }

    /// <summary>Whether the skill book table (MSkill) is loaded; skill cards need only it.</summary>
    bool HasSkillTable { get; }

    /// <summary>Whether the ex skill table (MExSkill) is loaded.</summary>
    bool HasExSkillTable { get; }

    MSkill? GetSkill(ulong systemCode);

    MExSkill? GetExSkill(ulong exSkillId);

    /// <summary>The category of the effect row with that tag; none when there is no such row.</summary>
    string? GetSkillEffectCategory(string tag);

    MBattleEnemy? GetBattleEnemy(ulong enemyId);

    MCharacter? GetCharacter(ulong systemCode);

    /// <summary>The dish row with that system code; none when the table or the row is missing.</summary>
    MDish? GetDish(ulong systemCode) => null;
}
