using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// One animated property of one object of a clip: keys sorted by time, sampled with linear (or
/// per-key eased) interpolation, held at the first key before it and at the last key after it.
/// Alpha tracks keep their value in X.
/// </summary>
public sealed class ClipTrack
{
    private readonly ClipKey<Vector3>[] keys;

    internal ClipTrack(ClipProperty property, string path, ClipKey<Vector3>[] keys)
    {
        Property = property;
        Path = path;
        this.keys = keys;
    }

    public ClipProperty Property { get; }

    /// <summary>The target relative to the animated object ("Panel/Window"); empty for the object itself.</summary>
    public string Path { get; }

    public IReadOnlyList<ClipKey<Vector3>> Keys => keys;

    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (time < next.Time)
            {
                var from = keys[i - 1];
                var span = next.Time - from.Time;
                var t = span > 0f ? (time - from.Time) / span : 1f;
                if (from.Ease is not null)
                {
                    t = from.Ease(t);
                }

                return Vector3.Lerp(from.Value, next.Value, t);
            }
        }

        return keys[^1].Value;
    }
}
