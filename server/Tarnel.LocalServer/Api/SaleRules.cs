using System.Collections.Immutable;
using System.Text.Json;

namespace Tarnel.LocalServer.Api;

/// <summary>What a box sale may name and what it pays.</summary>
internal static class SaleRules
{
    /// <summary>Most entries of one sale.</summary>
    public const int Largest = 20;

    private static readonly ImmutableArray<long> CharacterPrices = [1000, 2000, 3000, 4000, 5000, 6000];
    private static readonly ImmutableArray<long> SkillPrices = [500, 1000, 2000, 3000, 4000, 5000];

    /// <summary>The ids of a sale text "[id,id,...]": null unless it holds 1 to 20 distinct unsigned ids.</summary>
    public static ulong[]? ParseIds(string text)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                return null;
            }
            List<ulong> ids = [];
            foreach (JsonElement element in document.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetUInt64(out ulong id) || id == 0 || ids.Contains(id))
                {
                    return null;
                }
                ids.Add(id);
            }
            return ids.Count is >= 1 and <= Largest ? [.. ids] : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Coins paid for a character of a rarity; 0 outside 1 to 6.</summary>
    public static long CharacterPrice(int rarity) => Price(CharacterPrices, rarity);

    /// <summary>Coins paid for a skill book of a rarity; 0 outside 1 to 6.</summary>
    public static long SkillPrice(int rarity) => Price(SkillPrices, rarity);

    private static long Price(ImmutableArray<long> table, int rarity) => rarity is >= 1 and <= 6 ? table[rarity - 1] : 0;
}
