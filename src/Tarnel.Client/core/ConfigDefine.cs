namespace Tarnel.Client;

/// <summary>The enumerations of the user settings.</summary>
public static class ConfigDefine
{
    /// <summary>Story text speed; stored as an integer of which only the low byte counts.</summary>
    public enum MESSAGE_SPEED : byte
    {
        SLOW = 0,
        NORMAL = 1,
        FAST = 2,
    }

    public enum BATTLE_SPEED
    {
        x1 = 0,
        x2 = 1,
        x3 = 2,
    }
}
