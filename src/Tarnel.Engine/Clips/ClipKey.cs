namespace Tarnel.Engine;

/// <summary>
/// A key of a clip track: the value at a time in seconds from the clip's start. The segment from
/// this key to the next is linear, or shaped by <paramref name="Ease"/> (0..1 to 0..1) when given.
/// </summary>
public readonly record struct ClipKey<T>(float Time, T Value, Func<float, float>? Ease = null)
    where T : struct;
