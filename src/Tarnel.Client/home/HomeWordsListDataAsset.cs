using System.Text.Json;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The words sets of every character, read from the data asset "wordslistso": a JSON object with
/// "sets" (name to {"base": name or null, "words": [{"words", "emotion", "cue"}]}) and "list"
/// ([{"chara": id, "set": name}]). A base that names no set, or one that leads back to the set, is
/// dropped with a log line.
/// </summary>
public sealed class HomeWordsListDataAsset
{
    public List<UnitWord> WordList { get; } = [];

    /// <summary>A character id and its words set.</summary>
    public sealed class UnitWord
    {
        public string charaID { get; set; } = string.Empty;

        public HomeWordsDataAsset? so { get; set; }
    }

    /// <summary>The list of a data asset's text; null, logged, when it is not such a list.</summary>
    public static HomeWordsListDataAsset? Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json.TrimEnd('\0'));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sets", out var sets) || sets.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("list", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error("HomeWords : the words list has no sets or no list");
                return null;
            }

            var byName = new Dictionary<string, HomeWordsDataAsset>(StringComparer.Ordinal);
            var bases = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var set in sets.EnumerateObject())
            {
                var asset = new HomeWordsDataAsset();
                if (set.Value.TryGetProperty("words", out var words) && words.ValueKind == JsonValueKind.Array)
                {
                    foreach (var word in words.EnumerateArray())
                    {
                        asset.wordsData.Add(new HomeWordsDataAsset.WordsData
                        {
                            words = Text(word, "words"),
                            emotion = word.TryGetProperty("emotion", out var e) && e.TryGetInt32(out var emotion) && emotion is >= 0 and <= 7
                                ? (EmotionType)emotion
                                : EmotionType.Default,
                            cueName = Text(word, "cue"),
                        });
                    }
                }

                byName[set.Name] = asset;
                if (Text(set.Value, "base") is { Length: > 0 } baseName)
                {
                    bases[set.Name] = baseName;
                }
            }

            foreach (var (name, baseName) in bases)
            {
                if (!byName.TryGetValue(baseName, out var baseSet) || LeadsTo(baseName, name, bases))
                {
                    Log.Error($"HomeWords : the words set {name} has an unusable base {baseName}");
                    continue;
                }

                byName[name].baseWords = baseSet;
            }

            var result = new HomeWordsListDataAsset();
            foreach (var unit in list.EnumerateArray())
            {
                result.WordList.Add(new UnitWord { charaID = Text(unit, "chara"), so = byName.GetValueOrDefault(Text(unit, "set")) });
            }

            return result;
        }
        catch (JsonException e)
        {
            Log.Error("HomeWords : the words list is not JSON: " + e.Message);
            return null;
        }
    }

    // Whether following the bases from a set reaches the target (a loop).
    private static bool LeadsTo(string from, string target, Dictionary<string, string> bases)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var at = from; seen.Add(at);)
        {
            if (at == target)
            {
                return true;
            }

            if (!bases.TryGetValue(at, out var next))
            {
                return false;
            }

            at = next;
        }

        return false;
    }

    private static string Text(JsonElement element, string key) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : string.Empty;
}
