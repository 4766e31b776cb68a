using Tarnel.Engine;

namespace PLXTools;

/// <summary>
/// The player's notification switches as the platform tools read them: stamina full, cooking done,
/// announcements. The options screen's stored settings answer them; until bound, all are on.
/// </summary>
public static class NotificationConfig
{
    public static Func<bool> isPushedStaminaFully { get => S.staminaFully; set => S.staminaFully = value ?? throw new ArgumentNullException(nameof(value)); }

    public static Func<bool> isPushedEndCooking { get => S.endCooking; set => S.endCooking = value ?? throw new ArgumentNullException(nameof(value)); }

    public static Func<bool> isPushedInformation { get => S.information; set => S.information = value ?? throw new ArgumentNullException(nameof(value)); }

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        public Func<bool> staminaFully = static () => true;
        public Func<bool> endCooking = static () => true;
        public Func<bool> information = static () => true;
    }
}
