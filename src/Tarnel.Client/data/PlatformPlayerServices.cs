using PLXTools;

namespace Tarnel.Client;

/// <summary>The player data's calls into the platform tools, once the login road has made them.</summary>
internal static class PlatformPlayerServices
{
    /// <summary>The publisher's gem balance, when its tool exists.</summary>
    public static IGemBalance? GemBalance() => GameLib.GetInstance() is null ? null : PublisherGems.Shared;

    /// <summary>The local notifications, when their tool exists.</summary>
    public static IStaminaNotification? StaminaNotification() =>
        LocalNotification.GetInstance() is { } tool ? new ToolNotification(tool) : null;

    private sealed class PublisherGems : IGemBalance
    {
        public static readonly PublisherGems Shared = new();

        public void GetGem(Action<int, int> onSuccess, Action onFailure) => GameLib.GetGem((free, charge) => onSuccess(free, charge), onFailure);
    }

    private sealed class ToolNotification(LocalNotification tool) : IStaminaNotification
    {
        public void StackLocalNotification(int id, long sec) => tool.StackLocalNotification(id, sec);

        public void ClearLocalNotify(int id) => tool.ClearLocalNotify(id);
    }
}
