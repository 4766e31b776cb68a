namespace Tarnel.LocalServer;

/// <summary>The strengthen bonus roll: one seeded sequence for the server's life, so a run with a fixed seed rolls the same bonuses.</summary>
internal sealed class GrowthDice(int seed)
{
    private readonly Random random = new(seed);
    private readonly Lock gate = new();

    /// <summary>A roll from 0 to 99.</summary>
    public int Percent()
    {
        lock (gate)
        {
            return random.Next(100);
        }
    }
}
