using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnel.Engine;

/// <summary>
/// The typed key-value store of the game's settings. Keys are case-sensitive. <see cref="Save"/>
/// writes the whole store atomically (a temporary file, then a rename). A file that cannot be read
/// is set aside (renamed to "NAME.damaged") and the store starts empty, with a log line naming it;
/// <see cref="LoadProblem"/> says so too, for a host whose game log is off.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>A store kept in memory only.</summary>
    public Preferences()
    {
    }

    /// <summary>A store backed by a file, loaded at once.</summary>
    public Preferences(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Why the file gave no settings when it was there but damaged, or where a folder stands in its place; else null.</summary>
    public string? LoadProblem { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        dirty |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes the store to its file when anything changed since the last save.</summary>
    public void Save()
    {
        if (FilePath is null || !dirty)
        {
            return;
        }

        var root = new JsonObject();
        foreach (var (key, value) in values)
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["i"] = i },
                float f => new JsonObject { ["f"] = f },
                string s => new JsonObject { ["s"] = s },
                _ => null,
            };
        }

        var directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        ReplacingFile.WriteText(FilePath, root.ToJsonString());

        dirty = false;
    }

    private void Set(string key, object value)
    {
        values[key] = value;
        dirty = true;
    }

    private void Load()
    {
        if (FilePath is not null && Directory.Exists(FilePath))
        {
            LoadProblem = $"preferences file {FilePath} is a folder: settings cannot be read or saved";
            Log.Warning(LoadProblem);
            return;
        }

        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1)
                {
                    throw new JsonException($"bad entry {key}");
                }

                var (kind, raw) = entry.First();
                values[key] = kind switch
                {
                    "i" => raw!.GetValue<int>(),
                    "f" => raw!.GetValue<float>(),
                    "s" => raw!.GetValue<string>(),
                    _ => throw new JsonException($"bad kind {kind}"),
                };
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or NullReferenceException)
        {
            values.Clear();
            LoadProblem = $"preferences file {FilePath} could not be read ({ex.Message}), starting empty";
            try
            {
                File.Move(FilePath, FilePath + ".damaged", overwrite: true);
                LoadProblem += $"; it was set aside as {Path.GetFileName(FilePath)}.damaged";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LoadProblem += $"; it could not be set aside: {e.Message}";
            }

            Log.Warning(LoadProblem);
        }
    }
}
