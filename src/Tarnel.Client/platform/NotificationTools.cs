using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The notification services the settings screens call; none until the platform layer sets them.</summary>
public static class NotificationTools
{
    public static ILocalNotificationTool? Local { get => S.Local; set => S.Local = value; }

    public static IPushNotificationTool? Push { get => S.Push; set => S.Push = value; }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public ILocalNotificationTool? Local;
        public IPushNotificationTool? Push;
    }
}
