using System.Numerics;
using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time (one layer), its
/// clip's tracks written to the object and the children the tracks name.
/// <para>Timing. The <see cref="ClipSystem"/> advances every started, active and enabled animator
/// once per frame after the late updates, by the frame's scaled time (or unscaled time with
/// <see cref="UseUnscaledTime"/>) times <see cref="Speed"/> times the state's speed. In one
/// step it moves the time, writes the pose, raises the clip events passed, raises
/// <see cref="StateEnded"/> when a non-looping state reaches its end, and then takes at most one
/// transition, whose target starts at once (transitions do not cross-fade). A disabled animator,
/// one on an inactive object and one with speed 0 do not move and raise nothing.</para>
/// <para><see cref="Play"/>, a transition and a new <see cref="Controller"/> write the first
/// pose at once; <see cref="SetBool(string, bool)"/> is seen by the next step, so a state queried in
/// the same frame is still the old one.</para>
/// </summary>
public sealed class Animator : Behaviour
{
    // Cycles of a looping clip whose events one step may raise (a long hitch on a short loop).
    private const int MaxEventCyclesPerStep = 16;

    private readonly Dictionary<int, bool> bools = [];
    private Dictionary<Transform, Vector3>? appliedOffsets;
    private AnimatorController? controller;
    private AnimatorState? current;
    private double time;
    private bool eventsFromEntry;
    private int entryCount;
    private float speed = 1f;

    /// <summary>
    /// The state machine played. Setting it (again) resets the parameters to their defaults and
    /// enters the default state at its start; none stops the animator where it is.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bools.Clear();
            if (value is not null)
            {
                foreach (var (hash, (_, defaultValue)) in value.BoolTable)
                {
                    bools[hash] = defaultValue;
                }
            }

            if (value?.DefaultState is { } state)
            {
                Enter(state, 0f);
            }
            else
            {
                current = null;
                time = 0;
                entryCount++;
            }
        }
    }

    /// <summary>Playback speed; 0 freezes the animator (the pause uses it), 1 is normal.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "an animator speed must be finite");
            }

            speed = value;
        }
    }

    /// <summary>Advance by real frame time, ignoring the time scale. Off by default.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Always false: transitions are instant.</summary>
    public bool IsInTransition => false;

    /// <summary>A non-looping state reached its end (normalised time 1); raised once per entry.</summary>
    public event Action<AnimatorStateInfo>? StateEnded;

    /// <summary>A clip event's time was reached.</summary>
    public event Action<ClipEvent>? EventRaised;

    /// <summary>
    /// The stable hash of a state or parameter name: 32-bit FNV-1a over its UTF-8 bytes, the same
    /// on every run and machine.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const uint offsetBasis = 2166136261;
        const uint prime = 16777619;
        var hash = offsetBasis;
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            var count = rune.EncodeToUtf8(bytes);
            for (var i = 0; i < count; i++)
            {
                hash = (hash ^ bytes[i]) * prime;
            }
        }

        return unchecked((int)hash);
    }

    /// <summary>
    /// Starts a state at a normalised time (0 = its start). An unknown state, or no controller,
    /// logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!float.IsFinite(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "a normalised time must be finite");
        }

        if (IsDestroyed)
        {
            return;
        }

        var state = controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"animator on {Name}: no state {stateName} in {controller?.Name ?? "no controller"}");
            return;
        }

        Enter(state, normalizedTime);
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    /// <summary>Sets a parameter by its <see cref="StringToHash"/> id.</summary>
    public void SetBool(int id, bool value) => SetBool(id, value, null);

    /// <summary>The parameter's value; false when the controller has no such parameter.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => bools.TryGetValue(id, out var value) && value;

    public AnimatorStateInfo GetCurrentState()
    {
        if (current is null)
        {
            return AnimatorStateInfo.None;
        }

        var clip = current.Clip;
        return new AnimatorStateInfo(current.Name, current.ShortNameHash, (float)(time / clip.Length), clip.Length, clip.Loop);
    }

    internal void Step(float scaledDelta, float unscaledDelta)
    {
        var state = current;
        if (controller is null || state is null)
        {
            return;
        }

        var entry = entryCount;
        var clip = state.Clip;
        var delta = (double)(UseUnscaledTime ? unscaledDelta : scaledDelta) * speed * state.Speed;
        var before = time;
        time = Snap(Math.Max(0.0, time + delta), clip.Length);
        ApplyPose();

        if (time > before)
        {
            var inclusive = eventsFromEntry;
            eventsFromEntry = false;
            if (!RaiseEvents(clip, before, time, inclusive, entry))
            {
                return;
            }
        }

        if (!clip.Loop && before < clip.Length && time >= clip.Length)
        {
            Raise(StateEnded, GetCurrentState(), "state-ended handler");
            if (Interrupted(entry))
            {
                return;
            }
        }

        TakeTransition(state);
    }

    // Within a millionth of a pass of a whole pass counts as that pass, so that a clip ends on the
    // frame its length is reached despite float frame times.
    private static double Snap(double t, float length)
    {
        var passes = t / length;
        var whole = Math.Round(passes);
        return whole > 0 && Math.Abs(passes - whole) < 1e-6 ? whole * length : t;
    }

    private void SetBool(int id, bool value, string? name)
    {
        if (controller is null || !controller.BoolTable.ContainsKey(id))
        {
            Log.Warning($"animator on {Name}: no bool parameter {name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)} in {controller?.Name ?? "no controller"}");
            return;
        }

        bools[id] = value;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        time = Snap(Math.Max(0.0, (double)normalizedTime * state.Clip.Length), state.Clip.Length);
        eventsFromEntry = true;
        entryCount++;
        if (!IsDestroyed && GameObject is not null)
        {
            ApplyPose();
        }
    }

    private bool Interrupted(int entry) => entry != entryCount || IsDestroyed || !IsActiveAndEnabled;

    // Every frame: indexed loops, as a foreach over the read-only lists would box an enumerator each time.
    private void TakeTransition(AnimatorState state)
    {
        var any = controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if (transition.To != state && Holds(transition))
            {
                Enter(transition.To, 0f);
                return;
            }
        }

        var normalized = time / state.Clip.Length;
        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            if ((transition.ExitTime is not { } exit || normalized >= exit) && Holds(transition))
            {
                Enter(transition.To, 0f);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (!bools.TryGetValue(condition.ParameterHash, out var value) || value != condition.Value)
            {
                return false;
            }
        }

        return true;
    }

    // Raises the events in (from, to], or [from, to] right after entering a state; false when a
    // handler changed the state or ended the animator.
    private bool RaiseEvents(Clip clip, double from, double to, bool inclusive, int entry)
    {
        var events = clip.Events;
        if (events.Count == 0)
        {
            return true;
        }

        long firstPass = 0;
        long lastPass = 0;
        if (clip.Loop)
        {
            firstPass = (long)Math.Floor(from / clip.Length);
            lastPass = (long)Math.Floor(to / clip.Length);
            firstPass = Math.Max(firstPass, lastPass - MaxEventCyclesPerStep);
        }

        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var offset = pass * (double)clip.Length;
            for (var i = 0; i < events.Count; i++)
            {
                var at = offset + events[i].Time;
                if ((inclusive ? at >= from : at > from) && at <= to)
                {
                    Raise(EventRaised, events[i], "clip event handler");
                    if (Interrupted(entry))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private void Raise<T>(Action<T>? handler, T argument, string what)
    {
        if (handler is null)
        {
            return;
        }

        try
        {
            handler(argument);
        }
        catch (Exception ex)
        {
            Log.Error($"{what} of the animator on {Name} failed: {ex}");
        }
    }

    private void ApplyPose()
    {
        var clip = current!.Clip;
        var at = clip.Loop ? (float)(time % clip.Length) : (float)Math.Min(time, clip.Length);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Resolve(track.Path);
            if (target is null)
            {
                continue;
            }

            var value = track.Evaluate(at);
            switch (track.Property)
            {
                case ClipProperty.Scale:
                    target.LocalScale = value;
                    break;
                case ClipProperty.PositionOffset:
                    appliedOffsets ??= [];
                    var applied = appliedOffsets.GetValueOrDefault(target);
                    if (value != applied)
                    {
                        target.LocalPosition += value - applied;
                        appliedOffsets[target] = value;
                    }

                    break;
                case ClipProperty.Alpha:
                    if (target.GameObject.GetComponent<IAlphaTarget>() is { } alpha)
                    {
                        alpha.Alpha = value.X;
                    }

                    break;
            }
        }
    }

    // Walks a '/'-separated path of child names without allocating; destroyed objects are skipped.
    private Transform? Resolve(string path)
    {
        var node = Transform;
        if (path.Length == 0)
        {
            return node;
        }

        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            for (var i = 0; i < node.ChildCount; i++)
            {
                var child = node.GetChild(i);
                if (!child.GameObject.IsDestroyed && part.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
            start = end + 1;
        }

        return node;
    }
}
