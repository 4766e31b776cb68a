using System.Numerics;
using System.Text.Json;

namespace Tarnel.Client;

/// <summary>
/// The portrait settings: the characters of the loading tips and, per screen context, placement overrides
/// for single characters. Stored as JSON in the data asset "portraitso".
/// </summary>
public sealed class PortraitDataAsset
{
    /// <summary>The screen context of a portrait; each selects one override list.</summary>
    public enum ExceptionType
    {
        NONE = 0,
        HOME = 1,
        ADV = 2,
        PVP_SELF = 3,
        PVP_RIVAL = 4,
        CHARA_DETAIL = 5,
        HOME_BALLOON = 6,
        GACHA_NEW_GET = 7,
    }

    public List<string> TipsCharacter { get; } = [];

    public List<ExceptionTransform> ADVTransforms { get; } = [];

    public List<ExceptionTransform> HomeTransforms { get; } = [];

    public List<ExceptionTransform> PVPSelfTransforms { get; } = [];

    public List<ExceptionTransform> PVPRivalransforms { get; } = [];

    public List<ExceptionTransform> CharaDetailTransforms { get; } = [];

    public List<ExceptionTransform> HomeBalloonTransforms { get; } = [];

    public List<ExceptionTransform> GachaNewGetTransforms { get; } = [];

    /// <summary>The first override of the character in the context's list, or none.</summary>
    public ExceptionTransform? Find(ExceptionType type, string charaName)
    {
        var list = type switch
        {
            ExceptionType.HOME => HomeTransforms,
            ExceptionType.ADV => ADVTransforms,
            ExceptionType.PVP_SELF => PVPSelfTransforms,
            ExceptionType.PVP_RIVAL => PVPRivalransforms,
            ExceptionType.CHARA_DETAIL => CharaDetailTransforms,
            ExceptionType.HOME_BALLOON => HomeBalloonTransforms,
            ExceptionType.GACHA_NEW_GET => GachaNewGetTransforms,
            _ => null,
        };
        return list?.Find(e => string.Equals(e.charaName, charaName, StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the settings: an object with "TipsCharacter" (texts) and the override lists by their names, each
    /// entry with "charaName", "positionOffset" and "scale" ([x, y]). Unknown members are ignored.
    /// </summary>
    /// <exception cref="FormatException">The text is not such an object.</exception>
    public static PortraitDataAsset Parse(string json)
    {
        var asset = new PortraitDataAsset();
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the portrait settings are not an object");
            }

            if (root.TryGetProperty(nameof(TipsCharacter), out var tips))
            {
                foreach (var id in tips.EnumerateArray())
                {
                    asset.TipsCharacter.Add(id.GetString() ?? throw new FormatException("a tips character is not a text"));
                }
            }

            foreach (var (name, list) in asset.Lists())
            {
                if (!root.TryGetProperty(name, out var entries))
                {
                    continue;
                }

                foreach (var entry in entries.EnumerateArray())
                {
                    list.Add(new ExceptionTransform
                    {
                        charaName = entry.TryGetProperty("charaName", out var c) ? c.GetString() ?? string.Empty : string.Empty,
                        positionOffset = Pair(entry, "positionOffset", Vector2.Zero),
                        scale = Pair(entry, "scale", Vector2.One),
                    });
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            throw new FormatException("the portrait settings cannot be read: " + e.Message, e);
        }

        return asset;
    }

    private (string Name, List<ExceptionTransform> List)[] Lists() =>
    [
        (nameof(ADVTransforms), ADVTransforms), (nameof(HomeTransforms), HomeTransforms), (nameof(PVPSelfTransforms), PVPSelfTransforms),
        (nameof(PVPRivalransforms), PVPRivalransforms), (nameof(CharaDetailTransforms), CharaDetailTransforms),
        (nameof(HomeBalloonTransforms), HomeBalloonTransforms), (nameof(GachaNewGetTransforms), GachaNewGetTransforms),
    ];

    private static Vector2 Pair(JsonElement entry, string name, Vector2 fallback)
    {
        if (!entry.TryGetProperty(name, out var pair))
        {
            return fallback;
        }

        var v = new Vector2(pair[0].GetSingle(), pair[1].GetSingle());
        return float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : throw new FormatException(name + " is not a finite pair");
    }

    /// <summary>One character's placement override.</summary>
    public sealed class ExceptionTransform
    {
        public string charaName { get; set; } = string.Empty;

        public Vector2 positionOffset { get; set; }

        public Vector2 scale { get; set; } = Vector2.One;
    }
}
