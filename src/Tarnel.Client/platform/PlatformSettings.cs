/*
 * Loads the platform section of the settings file into an object with read-only properties and
 * keeps one instance per running world. Current calls Load on first use; Load picks the file,
 * parses it, lets the constructor check the section, and last applies the signing secret from the
 * environment. Required values that are absent or of the wrong type throw
 * PlatformSettingsException, while gameLib and the keyword lists may be left out. FromJson goes
 * straight to the constructor, without file or environment.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// The platform services' deployment values: the publisher library's ids and secrets per
/// environment, its signing secret, the analytics and push ids, the event tokens, achievement ids,
/// the device model text and the keyword lists. Read from the "platform" section of the settings
/// file; TARNEL_PUBLISHER_SIGNING_SECRET overrides the signing secret. Never logged.
/// </summary>
public sealed class PlatformSettings
{
    public const string Section = "platform";
    public const string SigningSecretVariable = "TARNEL_PUBLISHER_SIGNING_SECRET";

    /// <summary>
    /// Checks the values as it reads them, so the first bad one stops construction. The signing
    /// secret must be in the section even when the environment variable will replace it.
    /// </summary>
    private PlatformSettings(JsonObject section)
    {
        SigningSecret = Text(section, "signingSecret");
        // An absent gameLib gives an empty map, but an entry that is present must be an object
        // with all four texts.
        GameLib = (section["gameLib"] as JsonObject ?? []).ToDictionary(
            e => e.Key,
            e => e.Value is JsonObject o
                ? new Credentials(Text(o, "paymentAppId"), Text(o, "paymentSecret"), Text(o, "moderationAppId"), Text(o, "moderationSecret"))
                : throw new PlatformSettingsException($"platform.gameLib.{e.Key} is not an object")).AsReadOnly();
        AnalyticsToken = Text(section, "analyticsToken");
        EventTokens = Map(section, "kpi");
        var push = section["push"] as JsonObject ?? throw new PlatformSettingsException("platform.push is missing");
        PushApplicationId = Text(push, "applicationId");
        PushCredentialId = Text(push, "credentialId");
        PushSenderId = Text(push, "senderId");
        AchievementIds = Map(section, "achievements");
        DeviceModel = Text(section, "deviceModel");
        // Optional: without keywords both lists are empty.
        var keywords = section["keywords"] as JsonObject ?? [];
        BlackWords = Words(keywords, "black");
        GrayWords = Words(keywords, "gray");
    }

    /// <summary>The settings of the running world, read from the settings file on first use unless a test set them.</summary>
    public static PlatformSettings Current
    {
        // Stored in the world's state, so another world loads its own. A failed load stores
        // nothing, and the next read tries again.
        get => World.Current.State<State>().current ??= Load();
        set => World.Current.State<State>().current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The private init lets WithSigningSecret replace the value after the copy constructor has
    /// run.
    /// </summary>
    public string SigningSecret { get; private init; }

    public IReadOnlyDictionary<string, Credentials> GameLib { get; }

    public string AnalyticsToken { get; }

    public IReadOnlyDictionary<string, string> EventTokens { get; }

    public string PushApplicationId { get; }

    public string PushCredentialId { get; }

    public string PushSenderId { get; }

    public IReadOnlyDictionary<string, string> AchievementIds { get; }

    public string DeviceModel { get; }

    public IReadOnlyList<string> BlackWords { get; }

    public IReadOnlyList<string> GrayWords { get; }

    public static PlatformSettings Load() =>
        Load(Environment.GetEnvironmentVariable, [AppContext.BaseDirectory, Environment.CurrentDirectory]);

    public static PlatformSettings Load(Func<string, string?> environment, IReadOnlyList<string> searchStarts)
    {
        // A non-empty variable wins outright: if the file it names does not exist, loading fails
        // and the search folders are not tried.
        var path = environment(ProtocolSettingsLoader.FileVariable) is { Length: > 0 } named ? named : ProtocolSettingsLoader.FindSettingsFile(searchStarts);
        if (path is null || !File.Exists(path))
        {
            throw new PlatformSettingsException($"no {ProtocolSettingsLoader.FileName} with a {Section} section was found");
        }

        JsonObject section;
        try
        {
            // This exception passes the catch below, which takes JSON syntax errors alone. Both
            // messages give the file name without its folder.
            section = (JsonNode.Parse(File.ReadAllText(path)) as JsonObject)?[Section] as JsonObject
                ?? throw new PlatformSettingsException($"{Path.GetFileName(path)} has no {Section} section");
        }
        catch (JsonException e)
        {
            throw new PlatformSettingsException($"{Path.GetFileName(path)} is not valid JSON: {e.Message}");
        }

        var settings = new PlatformSettings(section);
        // Applied last so that it beats the file; an unset or empty variable keeps the file's
        // secret.
        return environment(SigningSecretVariable) is { Length: > 0 } secret ? settings.WithSigningSecret(secret) : settings;
    }

    /// <summary>Settings from a JSON text of the section's form (tests).</summary>
    public static PlatformSettings FromJson(string sectionJson) =>
        new(JsonNode.Parse(sectionJson) as JsonObject ?? throw new PlatformSettingsException("the platform settings are not an object"));

    /// <summary>
    /// Leaves this instance unchanged and returns a copy that shares its collections.
    /// </summary>
    public PlatformSettings WithSigningSecret(string secret) => new(this) { SigningSecret = secret };

    /// <summary>
    /// Keeps the secrets out of logs and messages that print the object.
    /// </summary>
    public override string ToString() => "PlatformSettings(values hidden)";

    /// <summary>
    /// Copies property by property, so a new property must be added here too or it is lost when the
    /// environment supplies the secret.
    /// </summary>
    private PlatformSettings(PlatformSettings other)
    {
        SigningSecret = other.SigningSecret;
        GameLib = other.GameLib;
        AnalyticsToken = other.AnalyticsToken;
        EventTokens = other.EventTokens;
        PushApplicationId = other.PushApplicationId;
        PushCredentialId = other.PushCredentialId;
        PushSenderId = other.PushSenderId;
        AchievementIds = other.AchievementIds;
        DeviceModel = other.DeviceModel;
        BlackWords = other.BlackWords;
        GrayWords = other.GrayWords;
    }

    /// <summary>
    /// Demands a JSON string: a number such as 5 is reported as missing too, while an empty string
    /// is accepted.
    /// </summary>
    private static string Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out string? s) ? s : throw new PlatformSettingsException($"platform setting {key} is missing");

    /// <summary>
    /// Unlike the keyword lists, one entry that is not a string rejects the whole map.
    /// </summary>
    private static IReadOnlyDictionary<string, string> Map(JsonObject section, string key) =>
        (section[key] as JsonObject ?? throw new PlatformSettingsException($"platform setting {key} is missing"))
            .ToDictionary(e => e.Key, e => e.Value is JsonValue v && v.TryGetValue(out string? s) ? s : throw new PlatformSettingsException($"platform setting {key}.{e.Key} is not a text")).AsReadOnly();

    /// <summary>
    /// Drops empty and non-string entries instead of failing: ["a", 3, ""] gives one word, a.
    /// </summary>
    private static string[] Words(JsonObject o, string key) =>
        o[key] is JsonArray list ? list.Select(w => w is JsonValue v && v.TryGetValue(out string? s) ? s : "").Where(s => s.Length > 0).ToArray() : [];

    /// <summary>One environment's publisher ids and secrets.</summary>
    public sealed record Credentials(string PaymentAppId, string PaymentSecret, string ModerationAppId, string ModerationSecret)
    {
        /// <summary>
        /// Replaces the text a record generates, which would print every secret.
        /// </summary>
        public override string ToString() => "Credentials(values hidden)";
    }

    private sealed class State
    {
        /// <summary>
        /// Null until Current is first read or set.
        /// </summary>
        public PlatformSettings? current;
    }
}
