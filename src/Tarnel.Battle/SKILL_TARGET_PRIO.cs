/*
 * Names the stat, status or random rule by which targets are ranked; NONE comes after MAX, so a
 * zeroed field reads as HP_UP and not as NONE.
 */
namespace Tarnel.Battle;

/// <summary>The order in which target candidates are taken.</summary>
public enum SKILL_TARGET_PRIO
{
    HP_UP = 0,
    HP_DOWN = 1,
    ATTACK_UP = 2,
    ATTACK_DOWN = 3,
    DEFENSE_UP = 4,
    DEFENSE_DOWN = 5,
    SPEED_UP = 6,
    SPEED_DOWN = 7,
    BUFF_ATTACK_UP = 8,
    BUFF_DEFENSE_UP = 9,
    BUFF_SUPPORT_UP = 10,
    BADSTATUS_UP = 11,
    BADSTATUS_DOWN = 12,
    RANDOM = 13,
    FOWARD_RANDOM = 14,
    BACK_RANDOM = 15,
    MAX = 16,
    NONE = 17,
}
