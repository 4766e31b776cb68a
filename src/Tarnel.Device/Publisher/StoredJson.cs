using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnel.Device.Publisher;

/// <summary>A JSON object kept in one file, replaced atomically (a temporary file, then a rename).</summary>
internal static class StoredJson
{
    /// <summary>The stored object, a new empty one when there is no file; a file that is not a JSON object throws and stays untouched.</summary>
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
    }

    public static void Write(string path, JsonObject value)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, value.ToJsonString());
        File.Move(temp, path, overwrite: true);
    }
}
