using Tarnel.Client;

namespace PLXTools;

/// <summary>The publisher library's credentials per environment; the values are deployment settings, never code.</summary>
public static class GameLib_Define
{
    /// <summary>The credentials of an environment, or none when the settings do not have it.</summary>
    public static GameLib.GameLibID? Get(string environment)
    {
        if (!PlatformSettings.Current.GameLib.TryGetValue(environment, out var c))
        {
            return null;
        }

        var id = new GameLib.GameLibID();
        id.Payment.AppID = c.PaymentAppId;
        id.Payment.AppSecret = c.PaymentSecret;
        id.Moderation.AppID = c.ModerationAppId;
        id.Moderation.AppSecret = c.ModerationSecret;
        return id;
    }
}
