using Tarnel.Net.Struct;

namespace Tarnel.LocalServer;

/// <summary>
/// The gacha's generator: one seeded sequence for the server's life, so that a run with a fixed seed draws
/// the same cards. Cards are picked by their pool weights; a draw of ten or more whose cards all fall
/// below the guaranteed rarity has its last card drawn again from the pool's cards at or above it.
/// </summary>
internal sealed class GachaDice(int seed)
{
    private readonly Random random = new(seed);
    private readonly Lock gate = new();

    public const int GuaranteedCount = 10;

    public List<MGachaItem> Draw(IReadOnlyList<MGachaItem> pool, int count, Func<MGachaItem, int> rarity, int guaranteedRarity = Api.GachaApi.GuaranteedRarity)
    {
        var cards = new List<MGachaItem>(count);
        if (pool.Count == 0)
        {
            return cards;
        }
        lock (gate)
        {
            for (int i = 0; i < count; i++)
            {
                cards.Add(Pick(pool));
            }
            if (count >= GuaranteedCount && cards.All(c => rarity(c) < guaranteedRarity)
                && pool.Where(c => rarity(c) >= guaranteedRarity).ToList() is { Count: > 0 } high)
            {
                cards[^1] = Pick(high);
            }
        }
        return cards;
    }

    private MGachaItem Pick(IReadOnlyList<MGachaItem> pool)
    {
        long total = pool.Sum(c => (long)c._gacha_item_probability);
        long roll = random.NextInt64(total);
        foreach (MGachaItem card in pool)
        {
            roll -= card._gacha_item_probability;
            if (roll < 0)
            {
                return card;
            }
        }
        return pool[^1];
    }
}
