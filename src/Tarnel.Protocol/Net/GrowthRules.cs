namespace Tarnel.Net;

/// <summary>
/// The arithmetic of a strengthen, from the constants of <see cref="ValueDefine"/>: what a material gives, what
/// each material costs, the bonus roll and the level a total experience reaches. The server decides with these and
/// the strengthen screens preview with them, so the two cannot drift apart.
/// </summary>
public static class GrowthRules
{
    /// <summary>Most materials of one strengthen.</summary>
    public const int MaterialMax = 5;

    public const int CharacterLevelCap = ValueDefine.CharacterLevelCap.Rarity1;
    public const int SkillLevelCap = ValueDefine.SkillLevelCap.Rarity1;

    private static readonly IReadOnlyList<int> CharacterExperience =
    [
        ValueDefine.CharacterMaterialExperience.Rarity1, ValueDefine.CharacterMaterialExperience.Rarity2, ValueDefine.CharacterMaterialExperience.Rarity3,
        ValueDefine.CharacterMaterialExperience.Rarity4, ValueDefine.CharacterMaterialExperience.Rarity5, ValueDefine.CharacterMaterialExperience.Rarity6,
    ];

    private static readonly IReadOnlyList<int> SkillExperience =
    [
        ValueDefine.SkillMaterialExperience.Rarity1, ValueDefine.SkillMaterialExperience.Rarity2, ValueDefine.SkillMaterialExperience.Rarity3,
        ValueDefine.SkillMaterialExperience.Rarity4, ValueDefine.SkillMaterialExperience.Rarity5, ValueDefine.SkillMaterialExperience.Rarity6,
    ];

    private static readonly IReadOnlyList<int> CharacterCosts =
    [
        ValueDefine.CharacterUpGradeCost.Rarity1, ValueDefine.CharacterUpGradeCost.Rarity2, ValueDefine.CharacterUpGradeCost.Rarity3,
        ValueDefine.CharacterUpGradeCost.Rarity4, ValueDefine.CharacterUpGradeCost.Rarity5, ValueDefine.CharacterUpGradeCost.Rarity6,
    ];

    private static readonly IReadOnlyList<int> SkillCosts =
    [
        ValueDefine.SkillUpGradeCost.Rarity1, ValueDefine.SkillUpGradeCost.Rarity2, ValueDefine.SkillUpGradeCost.Rarity3,
        ValueDefine.SkillUpGradeCost.Rarity4, ValueDefine.SkillUpGradeCost.Rarity5, ValueDefine.SkillUpGradeCost.Rarity6,
    ];

    /// <summary>
    /// The experience a character material gives: its master's own figure, else the figure of its rarity; doubled for
    /// the base's own character, else half again for the base's class; the product in single precision, truncated.
    /// </summary>
    public static int CharacterMaterial(uint masterExperience, int materialRarity, bool sameCharacter, bool sameClass) =>
        Material(masterExperience, CharacterExperience, materialRarity, sameCharacter, sameClass,
            ValueDefine.CharacterMaterialExperience.SameCharacterBonusRate, ValueDefine.CharacterMaterialExperience.SameClassBonusRate);

    /// <summary>The experience a skill book material gives, by the same rule with the skill book figures.</summary>
    public static int SkillMaterial(uint masterExperience, int materialRarity, bool sameSkill, bool sameClass) =>
        Material(masterExperience, SkillExperience, materialRarity, sameSkill, sameClass,
            ValueDefine.SkillMaterialExperience.SameSkillBonusRate, ValueDefine.SkillMaterialExperience.SameClassBonusRate);

    /// <summary>Coins per material of a character strengthen, by the base's rarity; 0 outside 1 to 6.</summary>
    public static int CharacterCost(int baseRarity) => ByRarity(CharacterCosts, baseRarity);

    /// <summary>Coins per material of a skill book strengthen, by the base's rarity; 0 outside 1 to 6.</summary>
    public static int SkillCost(int baseRarity) => ByRarity(SkillCosts, baseRarity);

    /// <summary>The bonus kind (1 normal, 2 great, 3 super) of a roll from 0 to 99, by the success rates.</summary>
    public static int BonusType(int percentRoll)
    {
        if (percentRoll < ValueDefine.CharacterUpGradeBonusSuccessRate.Normal)
        {
            return ValueDefine.CharacterUpGradeBonusType.Normal;
        }

        return percentRoll < ValueDefine.CharacterUpGradeBonusSuccessRate.Normal + ValueDefine.CharacterUpGradeBonusSuccessRate.Great
            ? ValueDefine.CharacterUpGradeBonusType.Great
            : ValueDefine.CharacterUpGradeBonusType.Super;
    }

    /// <summary>The gain of a bonus kind: the product in single precision, truncated.</summary>
    public static int WithBonus(int gain, int bonusType) => (int)(gain * bonusType switch
    {
        ValueDefine.CharacterUpGradeBonusType.Great => ValueDefine.CharacterUpGradeBonusValue.Great,
        ValueDefine.CharacterUpGradeBonusType.Super => ValueDefine.CharacterUpGradeBonusValue.Super,
        _ => ValueDefine.CharacterUpGradeBonusValue.Normal,
    });

    /// <summary>
    /// The experience from level 1 to the start of a level, from the experience table's column of one rarity read by
    /// position (the entry at position n is the span from level n to level n + 1; position 0 holds 0).
    /// </summary>
    public static int TotalAt(IReadOnlyList<int> spans, int level)
    {
        long sum = 0;
        for (var i = 0; i < Math.Min(level, spans.Count); i++)
        {
            sum += spans[i];
        }

        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>The highest level up to the cap whose start a total experience has reached.</summary>
    public static int Level(IReadOnlyList<int> spans, int total, int cap)
    {
        var level = 1;
        while (level < cap && level < spans.Count && TotalAt(spans, level + 1) <= total)
        {
            level++;
        }

        return level;
    }

    private static int Material(uint masterExperience, IReadOnlyList<int> byRarity, int rarity, bool same, bool sameClass, float sameRate, float classRate)
    {
        var e = masterExperience != 0 ? (int)Math.Min(masterExperience, int.MaxValue) : ByRarity(byRarity, rarity);
        if (same)
        {
            return (int)(e * sameRate);
        }

        return sameClass ? (int)(e * classRate) : e;
    }

    private static int ByRarity(IReadOnlyList<int> table, int rarity) => rarity is >= 1 and <= 6 ? table[rarity - 1] : 0;
}
