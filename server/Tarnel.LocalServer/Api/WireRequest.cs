using System.Globalization;
using System.Text.Json;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// A decoded request body. Signed 32-bit integers arrive as JSON numbers; every other value as the
/// text of its value ("3", "True", ""). Every text in it, names included, is checked once on arrival: one that is
/// not valid UTF-8, holds a lone surrogate or a NUL character makes the whole request a bad parameter.
/// </summary>
internal sealed class WireRequest
{
    private readonly JsonElement root;

    public WireRequest(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new RequestParamException("The request is not a JSON object.");
        }
        CheckTexts(root);
        this.root = root;
        ApiId = GetInt("api_id");
        UserId = GetUInt64("user_id");
        SessionToken = GetString("session_token");
        ApiToken = GetString("api_token");
    }

    public int ApiId { get; }

    public ulong UserId { get; }

    public string SessionToken { get; }

    public string ApiToken { get; }

    public string GetString(string key)
    {
        JsonElement value = Get(key);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Bad(key, "text");
    }

    /// <summary>A text field, or null when it is missing or not text.</summary>
    public string? FindString(string key) =>
        root.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    public int GetInt(string key)
    {
        JsonElement value = Get(key);
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) ? number : throw Bad(key, "a 32-bit integer");
    }

    public uint GetUInt32(string key) =>
        uint.TryParse(GetString(key), NumberStyles.None, CultureInfo.InvariantCulture, out uint number) ? number : throw Bad(key, "an unsigned 32-bit integer");

    public ulong GetUInt64(string key) =>
        ulong.TryParse(GetString(key), NumberStyles.None, CultureInfo.InvariantCulture, out ulong number) ? number : throw Bad(key, "an unsigned 64-bit integer");

    public long GetInt64(string key) =>
        long.TryParse(GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number) ? number : throw Bad(key, "a 64-bit integer");

    public bool GetBool(string key) => GetString(key) switch
    {
        "True" => true,
        "False" => false,
        _ => throw Bad(key, "True or False"),
    };

    // The document's own depth limit bounds the walk.
    private static void CheckTexts(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    CheckText(element.GetString());
                    break;
                case JsonValueKind.Object:
                    foreach (JsonProperty property in element.EnumerateObject())
                    {
                        CheckText(property.Name);
                        CheckTexts(property.Value);
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (JsonElement item in element.EnumerateArray())
                    {
                        CheckTexts(item);
                    }
                    break;
            }
        }
        catch (InvalidOperationException)
        {
            throw new RequestParamException("A request text is not valid UTF-8.");
        }
    }

    private static void CheckText(string? text)
    {
        if (text is not null && text.Contains('\0'))
        {
            throw new RequestParamException("A request text holds a NUL character.");
        }
    }

    private JsonElement Get(string key) =>
        root.TryGetProperty(key, out JsonElement value) ? value : throw new RequestParamException($"Request field \"{key}\" is missing.");

    private static RequestParamException Bad(string key, string expected) => new($"Request field \"{key}\" is not {expected}.");
}
