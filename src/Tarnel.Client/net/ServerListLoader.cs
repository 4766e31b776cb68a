using System.Text.Json;

namespace Tarnel.Client;

/// <summary>
/// Reads the server list settings file: {"connectServerIndex": n, "infos": [{"url", "name",
/// "connectGameLib"}]}. An address is empty (the local server of this process) or an absolute
/// http or https address ending with "/".
/// </summary>
public static class ServerListLoader
{
    public const string FileName = "tarnel.servers.json";

    /// <summary>Loads the first file found beside the program or in a config folder above it or the working folder.</summary>
    /// <exception cref="InvalidDataException">No file is found, or it is malformed.</exception>
    public static ServerScriptableObject Load()
    {
        var path = FindFile([AppContext.BaseDirectory, Environment.CurrentDirectory])
            ?? throw new InvalidDataException($"no {FileName} beside the program or in a config folder");
        return LoadFile(path);
    }

    /// <exception cref="InvalidDataException">The file cannot be read or is malformed.</exception>
    public static ServerScriptableObject LoadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    /// <exception cref="InvalidDataException">The text is no valid server list; the message names the source.</exception>
    public static ServerScriptableObject Parse(string text, string sourceName)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("infos", out var infos) || infos.ValueKind != JsonValueKind.Array)
            {
                throw Error(sourceName, "expected an object with an \"infos\" array");
            }

            var list = new ServerScriptableObject();
            var i = 0;
            foreach (var entry in infos.EnumerateArray())
            {
                list.infos.Add(ReadEntry(entry, i++, sourceName));
            }

            if (root.TryGetProperty("connectServerIndex", out var index))
            {
                if (!index.TryGetInt32(out list.connectServerIndex) || list.connectServerIndex < 0 || list.connectServerIndex >= list.infos.Count)
                {
                    throw Error(sourceName, "\"connectServerIndex\" is not the index of an entry");
                }
            }

            return list;
        }
        catch (JsonException e)
        {
            throw Error(sourceName, $"not valid JSON (line {(e.LineNumber ?? 0) + 1})");
        }
        catch (InvalidOperationException)
        {
            throw Error(sourceName, "a value has the wrong kind");
        }
    }

    /// <summary>The file beside a start folder, else config/ in a start folder or any folder above it; null when none.</summary>
    public static string? FindFile(IReadOnlyList<string> starts)
    {
        foreach (var start in starts)
        {
            var beside = Path.Combine(start, FileName);
            if (File.Exists(beside))
            {
                return Path.GetFullPath(beside);
            }
        }

        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "config", FileName);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    private static Server.Info ReadEntry(JsonElement entry, int index, string sourceName)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw Error(sourceName, $"entry {index} is not an object");
        }

        var name = entry.TryGetProperty("name", out var n) ? n.GetString() : null;
        if (string.IsNullOrEmpty(name))
        {
            throw Error(sourceName, $"entry {index} has no name");
        }

        var url = entry.TryGetProperty("url", out var u) ? u.GetString() ?? "" : "";
        if (url.Length > 0 && !(Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && url.EndsWith('/')))
        {
            throw Error(sourceName, $"entry {name}: the address must be empty or an http or https address ending with \"/\"");
        }

        var connectGameLib = entry.TryGetProperty("connectGameLib", out var c) && c.GetBoolean();
        return new Server.Info(url, name, connectGameLib);
    }

    private static InvalidDataException Error(string sourceName, string problem) => new($"{sourceName}: {problem}");
}
