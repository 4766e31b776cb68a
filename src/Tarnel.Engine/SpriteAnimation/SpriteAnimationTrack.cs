namespace Tarnel.Engine;

/// <summary>
/// The keys of one part in one animation. A channel without keys keeps the part's rest value:
/// position 0, rotation 0 (degrees, anticlockwise), scale 1, alpha 1, colour white, the part's cell.
/// Keys are in ascending frame order. Alpha multiplies down the part tree; colour does not.
/// </summary>
public sealed class SpriteAnimationTrack
{
    public SpriteAnimationTrack(
        int part,
        IEnumerable<SpriteAnimationKey>? positionX = null,
        IEnumerable<SpriteAnimationKey>? positionY = null,
        IEnumerable<SpriteAnimationKey>? rotation = null,
        IEnumerable<SpriteAnimationKey>? scaleX = null,
        IEnumerable<SpriteAnimationKey>? scaleY = null,
        IEnumerable<SpriteAnimationKey>? alpha = null,
        IEnumerable<SpriteAnimationColorKey>? color = null,
        IEnumerable<SpriteAnimationKey>? cell = null,
        IEnumerable<SpriteAnimationUserKey>? userData = null)
    {
        Part = part;
        PositionXKeys = [.. positionX ?? []];
        PositionYKeys = [.. positionY ?? []];
        RotationKeys = [.. rotation ?? []];
        ScaleXKeys = [.. scaleX ?? []];
        ScaleYKeys = [.. scaleY ?? []];
        AlphaKeys = [.. alpha ?? []];
        ColorKeys = [.. color ?? []];
        CellKeys = [.. cell ?? []];
        UserDataKeys = [.. userData ?? []];
    }

    public int Part { get; }

    public IReadOnlyList<SpriteAnimationKey> PositionX => PositionXKeys;

    public IReadOnlyList<SpriteAnimationKey> PositionY => PositionYKeys;

    public IReadOnlyList<SpriteAnimationKey> Rotation => RotationKeys;

    public IReadOnlyList<SpriteAnimationKey> ScaleX => ScaleXKeys;

    public IReadOnlyList<SpriteAnimationKey> ScaleY => ScaleYKeys;

    public IReadOnlyList<SpriteAnimationKey> Alpha => AlphaKeys;

    public IReadOnlyList<SpriteAnimationColorKey> Color => ColorKeys;

    /// <summary>Cell indices (whole numbers; −1 hides the part), held from key to key.</summary>
    public IReadOnlyList<SpriteAnimationKey> Cell => CellKeys;

    public IReadOnlyList<SpriteAnimationUserKey> UserData => UserDataKeys;

    internal SpriteAnimationKey[] PositionXKeys { get; }

    internal SpriteAnimationKey[] PositionYKeys { get; }

    internal SpriteAnimationKey[] RotationKeys { get; }

    internal SpriteAnimationKey[] ScaleXKeys { get; }

    internal SpriteAnimationKey[] ScaleYKeys { get; }

    internal SpriteAnimationKey[] AlphaKeys { get; }

    internal SpriteAnimationColorKey[] ColorKeys { get; }

    internal SpriteAnimationKey[] CellKeys { get; }

    internal SpriteAnimationUserKey[] UserDataKeys { get; }

    /// <summary>The value of a channel at a frame: held before the first key and after the last.</summary>
    internal static T Evaluate<TKey, T>(TKey[] keys, int frame, T rest)
        where TKey : struct, IKeyFrame<T>
    {
        if (keys.Length == 0)
        {
            return rest;
        }

        var i = Before(keys, frame);
        if (i < 0)
        {
            return keys[0].Value;
        }

        var key = keys[i];
        if (key.Step || i == keys.Length - 1 || key.Frame == frame)
        {
            return key.Value;
        }

        var next = keys[i + 1];
        return TKey.Lerp(key.Value, next.Value, (frame - key.Frame) / (float)(next.Frame - key.Frame));
    }

    // The last key at or before the frame, or −1.
    private static int Before<T>(T[] keys, int frame)
        where T : struct, IKeyFrame
    {
        int lo = 0, hi = keys.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Frame <= frame)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }
}
