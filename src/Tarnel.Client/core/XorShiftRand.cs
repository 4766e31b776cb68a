using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The run's one pseudo-random sequence (xorshift128), shared by every random choice.
/// Start-up and every battle turn reseed it. Main thread only.
/// </summary>
public static class XorShiftRand
{
    /// <summary>Number of steps of the float range.</summary>
    public const int FLOAT_RAND_MAX = 32768;

    private static readonly uint[] SeedBaseData = [214579368u, 596837241u, 426158937u, 156934872u];

    /// <summary>Resets the state from the base state and the seed's 32-bit pattern.</summary>
    public static void InitState(int seed)
    {
        var state = S;
        state.RandSeed = seed;
        var seeds = state.SeedArray;
        var s = unchecked((uint)seed);
        seeds[0] = SeedBaseData[0] ^ s;
        seeds[1] = SeedBaseData[1] ^ (s << 8);
        seeds[2] = SeedBaseData[2] ^ (s << 24);
        seeds[3] = SeedBaseData[3] ^ (s << 16);
    }

    /// <summary>The seed last given to <see cref="InitState"/>.</summary>
    public static int GetSeed()
    {
        return S.RandSeed;
    }

    public static uint GetRand()
    {
        var seeds = S.SeedArray;
        var x = seeds[0];
        var w = seeds[3];
        var t = x ^ (x << 11);
        seeds[0] = seeds[1];
        seeds[1] = seeds[2];
        seeds[2] = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        seeds[3] = w;
        return w;
    }

    /// <summary>
    /// An integer between the bounds, both included; reversed bounds are swapped. Equal bounds
    /// give the bound without drawing.
    /// </summary>
    public static int Range(int min, int max)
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
    public static float Range(float min, float max)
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

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        // x, y, z, w; all zero until the first seeding.
        public readonly uint[] SeedArray = new uint[4];
        public int RandSeed;
    }
}
