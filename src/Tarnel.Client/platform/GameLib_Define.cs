using Tarnel.Client;

namespace PLXTools;

/// <summary>The publisher library's credentials per environment; the values are deployment settings, never code.</summary>
public static class GameLib_Define
{
    /// <summary>The credentials of an environment, or none when the settings do not have it.</summary>
    public static GameLib.GameLibID? Get(string environment)
    {
        if (Of(environment) is not { } c)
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

    private static PlatformSettings.Credentials? Of(string environment) =>
        PlatformSettings.Current.GameLib.TryGetValue(environment, out var c) ? c : null;

    /// <summary>The payment service's application id per environment, from the settings; none where the settings lack the environment.</summary>
    public static class GameLibPaymentAppId
    {
        public static string? Stg => Of(nameof(Stg))?.PaymentAppId;

        public static string? Dev2 => Of(nameof(Dev2))?.PaymentAppId;

        public static string? Dev3 => Of(nameof(Dev3))?.PaymentAppId;

        public static string? QA => Of(nameof(QA))?.PaymentAppId;

        public static string? TestProd => Of(nameof(TestProd))?.PaymentAppId;

        public static string? Production => Of(nameof(Production))?.PaymentAppId;

        public static string? Apple => Of(nameof(Apple))?.PaymentAppId;

        public static string? Dev => Of(nameof(Dev))?.PaymentAppId;
    }

    /// <summary>The payment service's application secret per environment, from the settings; none where the settings lack the environment.</summary>
    public static class GameLibPaymentSecret
    {
        public static string? Stg => Of(nameof(Stg))?.PaymentSecret;

        public static string? Dev2 => Of(nameof(Dev2))?.PaymentSecret;

        public static string? Dev3 => Of(nameof(Dev3))?.PaymentSecret;

        public static string? QA => Of(nameof(QA))?.PaymentSecret;

        public static string? TestProd => Of(nameof(TestProd))?.PaymentSecret;

        public static string? Production => Of(nameof(Production))?.PaymentSecret;

        public static string? Apple => Of(nameof(Apple))?.PaymentSecret;

        public static string? Dev => Of(nameof(Dev))?.PaymentSecret;
    }

    /// <summary>The moderation service's application id per environment, from the settings; none where the settings lack the environment.</summary>
    public static class GameLibModerationAppId
    {
        public static string? Stg => Of(nameof(Stg))?.ModerationAppId;

        public static string? Dev2 => Of(nameof(Dev2))?.ModerationAppId;

        public static string? Dev3 => Of(nameof(Dev3))?.ModerationAppId;

        public static string? QA => Of(nameof(QA))?.ModerationAppId;

        public static string? TestProd => Of(nameof(TestProd))?.ModerationAppId;

        public static string? Production => Of(nameof(Production))?.ModerationAppId;

        public static string? Apple => Of(nameof(Apple))?.ModerationAppId;

        public static string? Dev => Of(nameof(Dev))?.ModerationAppId;
    }

    /// <summary>The moderation service's application secret per environment, from the settings; none where the settings lack the environment.</summary>
    public static class GameLibModerationSecret
    {
        public static string? Stg => Of(nameof(Stg))?.ModerationSecret;

        public static string? Dev2 => Of(nameof(Dev2))?.ModerationSecret;

        public static string? Dev3 => Of(nameof(Dev3))?.ModerationSecret;

        public static string? QA => Of(nameof(QA))?.ModerationSecret;

        public static string? TestProd => Of(nameof(TestProd))?.ModerationSecret;

        public static string? Production => Of(nameof(Production))?.ModerationSecret;

        public static string? Apple => Of(nameof(Apple))?.ModerationSecret;

        public static string? Dev => Of(nameof(Dev))?.ModerationSecret;
    }
}
