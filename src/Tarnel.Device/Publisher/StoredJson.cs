using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnel.Engine;

namespace Tarnel.Device.Publisher;

/// <summary>A JSON object kept in one file, replaced atomically (a temporary file, then a rename).</summary>
internal static class StoredJson
{
    /// <summary>The stored object, a new empty one when there is no file; a file that is not a JSON object (or not UTF-8 text) throws and stays untouched.</summary>
    public static JsonObject Read(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new InvalidDataException($"{Path.GetFileName(path)} does not hold a JSON object");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is not valid JSON text: {e.Message}", e);
        }
    }

    /// <summary>
    /// The stored object; a file that is not a JSON object is set aside (renamed to "NAME.damaged", over an older one)
    /// with a log line naming it, and reads as a new empty object. A file that cannot be read at all still throws.
    /// </summary>
    public static JsonObject ReadOrSetAside(string path)
    {
        try
        {
            return Read(path);
        }
        catch (InvalidDataException e)
        {
            var aside = path + ".damaged";
            File.Move(path, aside, overwrite: true);
            Engine.Log.Warning($"Publisher stand-in: {path} is damaged ({e.Message}); it was set aside as {Path.GetFileName(aside)} and starts again empty");
            return [];
        }
    }

    public static void Write(string path, JsonObject value)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        ReplacingFile.WriteText(path, value.ToJsonString());
    }
}
