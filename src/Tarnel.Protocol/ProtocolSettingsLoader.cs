using System.Text.Json;

namespace Tarnel.Protocol;

/// <summary>
/// Reads <see cref="ProtocolSettings"/> from the settings file and the environment.
/// The file named by TARNEL_SETTINGS replaces the development file; single environment
/// variables (TARNEL_NET_KEY and the others) override whatever the file holds.
/// </summary>
public static class ProtocolSettingsLoader
{
    public const string FileName = "tarnel.settings.json";
    public const string FileVariable = "TARNEL_SETTINGS";
    public const string Section = "protocol";

    /// <summary>Setting name in the file's "protocol" section, and the environment variable that overrides it.</summary>
    public static IReadOnlyList<(string Key, string Variable)> Names { get; } =
    [
        ("netKey", "TARNEL_NET_KEY"),
        ("netIv", "TARNEL_NET_IV"),
        ("hashSalt", "TARNEL_HASH_SALT"),
        ("localKey", "TARNEL_LOCAL_KEY"),
        ("localIv", "TARNEL_LOCAL_IV"),
        ("signatureSource", "TARNEL_SIGNATURE_SOURCE"),
        ("winSignatureSource", "TARNEL_WIN_SIGNATURE_SOURCE"),
        ("masterDataKey", "TARNEL_MASTER_DATA_KEY"),
    ];

    /// <summary>Loads from the process environment, next to the executable and from the repository's config folder.</summary>
    public static ProtocolSettings Load() =>
        Load(Environment.GetEnvironmentVariable, [AppContext.BaseDirectory, Environment.CurrentDirectory]);

    public static ProtocolSettings Load(Func<string, string?> environment, IReadOnlyList<string> searchStarts)
    {
        string? path = environment(FileVariable);
        if (!string.IsNullOrEmpty(path))
        {
            if (!File.Exists(path))
            {
                throw new ProtocolSettingsException($"{FileVariable} names a settings file that does not exist: {path}");
            }
        }
        else
        {
            path = FindSettingsFile(searchStarts);
        }

        Dictionary<string, string> values = path is null ? [] : ReadSection(path);
        foreach ((string key, string variable) in Names)
        {
            string? overridden = environment(variable);
            if (!string.IsNullOrEmpty(overridden))
            {
                values[key] = overridden;
            }
        }

        List<string> missing = Names.Where(n => !values.ContainsKey(n.Key)).Select(n => $"{n.Key} ({n.Variable})").ToList();
        if (missing.Count > 0)
        {
            string where = path ?? $"no {FileName} found from {string.Join(", ", searchStarts)}";
            throw new ProtocolSettingsException($"Protocol settings missing: {string.Join(", ", missing)}; file: {where}");
        }

        return new ProtocolSettings(values["netKey"], values["netIv"], values["hashSalt"], values["localKey"],
            values["localIv"], values["signatureSource"], values["winSignatureSource"], values["masterDataKey"]);
    }

    /// <summary>
    /// The first settings file found: the file next to a start folder, then config/tarnel.settings.json
    /// in a start folder or any folder above it. Null when there is none.
    /// </summary>
    public static string? FindSettingsFile(IReadOnlyList<string> searchStarts)
    {
        foreach (string start in searchStarts)
        {
            string beside = Path.Combine(start, FileName);
            if (File.Exists(beside))
            {
                return Path.GetFullPath(beside);
            }
        }
        foreach (string start in searchStarts)
        {
            for (DirectoryInfo? dir = new(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "config", FileName);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    private static Dictionary<string, string> ReadSection(string path)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            Dictionary<string, string> values = [];
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(Section, out JsonElement section))
            {
                return values;
            }
            if (section.ValueKind != JsonValueKind.Object)
            {
                throw new ProtocolSettingsException($"Settings file {path}: \"{Section}\" is not an object.");
            }
            foreach (JsonProperty property in section.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    throw new ProtocolSettingsException($"Settings file {path}: \"{Section}.{property.Name}\" is not text.");
                }
                values[property.Name] = property.Value.GetString()!;
            }
            return values;
        }
        catch (JsonException e)
        {
            // The parser's message can quote the file's text; keep only the position.
            throw new ProtocolSettingsException($"Settings file {path} is not valid JSON (line {e.LineNumber + 1}).");
        }
        catch (IOException e)
        {
            throw new ProtocolSettingsException($"Settings file {path} cannot be read: {e.Message}", e);
        }
    }
}
