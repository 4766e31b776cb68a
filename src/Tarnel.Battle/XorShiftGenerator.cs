namespace Tarnel.Battle;

/// <summary>
/// One xorshift128 sequence. A battle that is handed the run's shared one draws from the same
/// sequence as everything else.
/// </summary>
public sealed class XorShiftGenerator
{
    /// <summary>Number of steps of the float range.</summary>
    public const int FLOAT_RAND_MAX = 32768;

    private static readonly uint[] SeedBaseData = [214579368u, 596837241u, 426158937u, 156934872u];

    // x, y, z, w; all zero until the first seeding.
    private readonly uint[] seedArray = new uint[4];
    private int randSeed;

    /// <summary>Told every raw draw, in order (the battle logs them).</summary>
    public Action<uint>? OnDraw { get; set; }

    /// <summary>Resets the state from the base state and the seed's 32-bit pattern.</summary>
    public void InitState(int seed)
    {
        randSeed = seed;
        var s = unchecked((uint)seed);
        seedArray[0] = SeedBaseData[0] ^ s;
        seedArray[1] = SeedBaseData[1] ^ (s << 8);
        seedArray[2] = SeedBaseData[2] ^ (s << 24);
        seedArray[3] = SeedBaseData[3] ^ (s << 16);
    }

    /// <summary>The seed last given to <see cref="InitState"/>.</summary>
    public int GetSeed() => randSeed;

    public uint GetRand()
    {
        var x = seedArray[0];
        var w = seedArray[3];
        var t = x ^ (x << 11);
        seedArray[0] = seedArray[1];
        seedArray[1] = seedArray[2];
        seedArray[2] = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        seedArray[3] = w;
        OnDraw?.Invoke(w);
        return w;
    }

    /// <summary>
    /// An integer between the bounds, both included; reversed bounds are swapped. Equal bounds
    /// give the bound without drawing.
    /// </summary>
    public int Range(int min, int max)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        if (lo == hi)
        {
            return lo;
        }

        // In 64 bits so that even the full int range has a positive span.
        var span = (long)hi - lo + 1;
        return (int)(lo + (long)(GetRand() % (ulong)span));
    }

    /// <summary>
    /// A value between the bounds in 32768 steps, both ends reachable; reversed bounds are swapped.
    /// Equal bounds give the bound without drawing.
    /// </summary>
    public float Range(float min, float max)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        var span = hi - lo;
        if (span == 0f)
        {
            return lo;
        }

        var r = GetRand() % FLOAT_RAND_MAX;

        // Rounding can miss the upper bound by a hair either way; the top step is the bound itself.
        if (r == FLOAT_RAND_MAX - 1)
        {
            return hi;
        }

        return Math.Min(lo + span * (r / (float)(FLOAT_RAND_MAX - 1)), hi);
    }
}
