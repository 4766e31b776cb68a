/*
 * Numbers the slots of SkillParam, whose array has MAX entries, so 0 to 21 are usable indexes
 * while MAX and NONE lie outside the array.
 */
namespace Tarnel.Battle;

/// <summary>The index of a skill parameter slot.</summary>
public enum SKILL_TYPE
{
    HP = 0,
    ACTION_ATTACK = 1,
    ATK = 2,
    DEF = 3,
    SPEED = 4,
    SUPPORT = 5,
    POISON = 6,
    PARALYSIS = 7,
    SILENCE = 8,
    DARKNESS = 9,
    WEAKENING = 10,
    HEAL = 11,
    RESURRECTION = 12,
    ATK_DMG_RATE = 13,
    DMG_RATE = 14,
    BAD_STATUS_HEAL = 15,
    CRITICAL = 16,
    GUARD = 17,
    DEF_IGNORE = 18,
    SKILL_CT = 19,
    HEAL_POW = 20,
    TURN = 21,
    MAX = 22,
    NONE = 23,
}
