/*
 * Numbers skill targets from 1, so a zeroed field matches no member; master row integers are cast
 * straight to these values.
 */
namespace Tarnel.Battle;

/// <summary>Who a skill part aims at.</summary>
public enum SKILL_TARGET
{
    NONE = 1,
    SELF = 2,
    PLAYER = 3,
    PLAYER_PARTY = 4,
    ENEMY = 5,
    ENEMY_PARTY = 6,
    ALL = 7,
    EFFECT_1_Target = 8,
    EFFECT_2_Target = 9,
    EFFECT_1 = 10,
    EFFECT_2 = 11,
    COOL_TIME = 12,
    MAX = 13,
}
