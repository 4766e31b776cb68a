using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BrexGameLib;

/// <summary>Base of the publisher library's reply records: the decoded JSON object and its lenient readers.</summary>
public class PluginObjectBase
{
    public PluginObjectBase() => mJsonData = [];

    /// <summary>From JSON text; text that is not a JSON object leaves the record empty.</summary>
    public PluginObjectBase(string json) => mJsonData = Decode(json) ?? [];

    public PluginObjectBase(JsonObject data) => mJsonData = data ?? [];

    public JsonObject mJsonData { get; }

    /// <summary>A JSON object from text, or none when the text is not one.</summary>
    public static JsonObject? Decode(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(json) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static int convertToInt(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public int readAsInt(string key) => mJsonData[key] is JsonValue v
        ? Number(v, out var d) ? Truncate(d)
        : v.TryGetValue(out string? s) ? convertToInt(s) : 0
        : 0;

    public double readAsDouble(string key) => mJsonData[key] is JsonValue v
        ? Number(v, out var d) ? d
        : v.TryGetValue(out string? s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) ? p : 0
        : 0;

    public string readAsString(string key) => optString(key, "");

    public string optString(string key, string defaultValue) =>
        mJsonData[key] is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;

    public int optInt(string key, int defaultValue) =>
        mJsonData[key] is JsonValue v && Number(v, out var d) ? Truncate(d) : defaultValue;

    public double optDouble(string key, double defaultValue) =>
        mJsonData[key] is JsonValue v && Number(v, out var d) ? d : defaultValue;

    public bool optBool(string key, bool defaultValue) =>
        mJsonData[key] is JsonValue v && v.TryGetValue(out bool b) ? b : defaultValue;

    public string toJsonString() => mJsonData.ToJsonString();

    private static int Truncate(double d) => double.IsNaN(d) ? 0 : (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);

    /// <summary>A JSON number, whether decoded from text or made in code.</summary>
    private static bool Number(JsonValue v, out double d)
    {
        if (v.GetValueKind() == JsonValueKind.Number)
        {
            d = double.Parse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);
            return true;
        }

        d = 0;
        return false;
    }
}
