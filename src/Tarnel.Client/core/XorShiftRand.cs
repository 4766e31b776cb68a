using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The run's one pseudo-random sequence (xorshift128), shared by every random choice.
/// Start-up and every battle turn reseed it. Main thread only.
/// </summary>
public static class XorShiftRand
{
    /// <summary>Number of steps of the float range.</summary>
    public const int FLOAT_RAND_MAX = XorShiftGenerator.FLOAT_RAND_MAX;

    /// <summary>The run's generator itself, for code that is handed its generator (the battle rules).</summary>
    public static XorShiftGenerator Shared => World.Current.State<XorShiftGenerator>();

    /// <summary>Resets the state from the base state and the seed's 32-bit pattern.</summary>
    public static void InitState(int seed) => Shared.InitState(seed);

    /// <summary>The seed last given to <see cref="InitState"/>.</summary>
    public static int GetSeed() => Shared.GetSeed();

    public static uint GetRand() => Shared.GetRand();

    /// <inheritdoc cref="XorShiftGenerator.Range(int, int)"/>
    public static int Range(int min, int max) => Shared.Range(min, max);

    /// <inheritdoc cref="XorShiftGenerator.Range(float, float)"/>
    public static float Range(float min, float max) => Shared.Range(min, max);
}
