using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A named key-frame clip: a length in seconds, a loop flag, property tracks and events. Built in
/// code and shared: an <see cref="Animator"/> only reads it. A track drives the animated object, or
/// with a path ("Panel/Window") one of its descendants.
/// <code>
/// var open = new Clip("OpenViewAnim", 0.2f)
///     .Scale([new(0f, new Vector3(0.8f)), new(0.2f, Vector3.One)])
///     .Alpha([new(0f, 0f), new(0.2f, 1f)])
///     .Alpha("Panel/Window", [new(0f, 0f), new(0.2f, 1f)]);
/// </code>
/// </summary>
public sealed class Clip
{
    private readonly List<ClipTrack> tracks = [];
    private readonly List<ClipEvent> events = [];

    public Clip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip needs a positive length");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; a non-looping one holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    public Clip Scale(ClipKey<Vector3>[] keys) => Scale(string.Empty, keys);

    public Clip Scale(string path, ClipKey<Vector3>[] keys) => AddTrack(ClipProperty.Scale, path, keys);

    /// <summary>Moves the target by an offset from where it stands (see <see cref="ClipProperty.PositionOffset"/>).</summary>
    public Clip Move(ClipKey<Vector3>[] keys) => Move(string.Empty, keys);

    public Clip Move(string path, ClipKey<Vector3>[] keys) => AddTrack(ClipProperty.PositionOffset, path, keys);

    public Clip Alpha(ClipKey<float>[] keys) => Alpha(string.Empty, keys);

    public Clip Alpha(string path, ClipKey<float>[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var converted = new ClipKey<Vector3>[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            converted[i] = new ClipKey<Vector3>(keys[i].Time, new Vector3(keys[i].Value, 0f, 0f), keys[i].Ease);
        }

        return AddTrack(ClipProperty.Alpha, path, converted);
    }

    /// <summary>Adds an event at a time from 0 to the length (both included).</summary>
    public Clip Event(float time, string name, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(time) || time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"event {name} lies outside clip {Name}");
        }

        var at = events.Count;
        while (at > 0 && events[at - 1].Time > time)
        {
            at--;
        }

        events.Insert(at, new ClipEvent(time, name, argument));
        return this;
    }

    private Clip AddTrack(ClipProperty property, string path, ClipKey<Vector3>[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException($"a {property} track of clip {Name} needs a key", nameof(keys));
        }

        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time))
            {
                throw new ArgumentException($"a {property} key of clip {Name} has no finite time", nameof(keys));
            }
        }

        // A stable sort: two keys at the same time keep their order and make a jump.
        tracks.Add(new ClipTrack(property, path, [.. keys.OrderBy(k => k.Time)]));
        return this;
    }
}
