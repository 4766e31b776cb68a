namespace Tarnel.Client;

/// <summary>The battle's kinds of combatant, as the stat block holds them.</summary>
public static class BattleDefine
{
    public enum CLASS_TYPE
    {
        THERIANTHROPE = 1,
        MAGICIAN = 2,
        CHURCH = 3,
        ALL = 4,
        MAX = 5,
        NONE = 6,
    }

    public enum ATTACK_TYPE
    {
        NONE = -1,
        SHORT_RENGE = 1,
        LONG_RENGE = 2,
        MAGIC = 3,
        AID = 4,
        AREA = 5,
        SHORT_RENGE_AREA = 5,
        LONG_RENGE_AREA = 6,
        MAGIC_AREA = 7,
        AID_AREA = 8,
        MAX = 9,
    }

    public enum ATTACK_HIT_EFFECT_TYPE
    {
        NONE = 1,
        SLASH = 2,
        BLOW = 3,
        STAB = 4,
        MAGIC = 5,
        MAX = 6,
    }

    /// <summary>The battle place of a combatant; list rows that have no place use <see cref="MAX"/>.</summary>
    public enum PLACE_POS
    {
        FOWARD_0 = 0,
        FOWARD_1 = 1,
        BACK_0 = 2,
        BACK_1 = 3,
        CENTER_0 = 4,
        MAX = 5,
    }
}
