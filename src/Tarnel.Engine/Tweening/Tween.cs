using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A handle on a change of a value over time, stepped by the world's <see cref="TweenSystem"/>
/// after the late updates.
/// <para>Timing. A tween made during frame N is first advanced at frame N+1's step, by that frame's
/// whole scaled time (or unscaled time after <see cref="SetUpdate"/>). When its delay has passed it
/// reads its start value through the getter (so 0 % is what the target held at that moment), fires
/// OnStart, and from then on writes start + (end - start) * ease(progress) at every step. The default
/// ease of value tweens is <see cref="DefaultEase"/> (OutQuad); sequences and shakes default to Linear.
/// The delay is waited once, not per loop.</para>
/// <para>Callbacks in one step: OnUpdate, then OnStepComplete for every loop that ended, then
/// OnComplete at the end. A tween that ends or is killed fires OnKill last and is gone for good;
/// its handle stays safe to call. A tween whose target (a component, transform or object) is
/// destroyed dies silently at its next step, running no callback; one whose getter or setter throws
/// is dropped with one error line. Several tweens on one target run side by side.</para>
/// <para>A tween inside a <see cref="Sequence"/> is driven by it: Pause, Play, Restart and Complete
/// on the child do nothing, Kill stops only that child.</para>
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of value tweens when none is given.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Slack on time comparisons, so whole-frame durations end on their frame.</summary>
    private protected const double Epsilon = 1e-6;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;
    private Action? onKill;
    private object? target;
    private object? id;
    private double elapsed;
    private int completedLoops;

    private protected Tween(float duration, Ease ease)
    {
        CheckTime(duration, nameof(duration));
        Duration = duration;
        Ease = ease;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the start value is read.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween runs on unscaled time (it ignores the time scale).</summary>
    public bool IsUnscaled { get; private set; }

    public object? Id => id;

    /// <summary>What the tween belongs to; destroying it kills the tween.</summary>
    public object? Target => target;

    /// <summary>True until the tween ends or is killed.</summary>
    public bool IsActive => !IsKilled && (Parent is null || Parent.IsActive);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused && (Parent is null || Parent.IsPlaying);

    /// <summary>True once the tween has reached its end (by time or by <see cref="Complete"/>).</summary>
    public bool IsComplete => CompleteReached;

    internal TweenSystem? System { get; set; }

    internal Sequence? Parent { get; set; }

    /// <summary>Where the tween sits on its sequence's timeline.</summary>
    internal double SequenceAt { get; set; }

    internal int CreatedFrame { get; set; }

    internal bool IsKilled { get; private set; }

    internal bool IsPaused { get; private set; }

    internal bool Started { get; private set; }

    internal bool CompleteReached { get; private set; }

    internal bool HasBegun => Started || elapsed > 0;

    /// <summary>True when a rewind would change nothing.</summary>
    internal bool IsRewound => elapsed == 0 && !CompleteReached;

    internal object? IndexedTarget { get; set; }

    internal object? IndexedId { get; set; }

    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    // ---- making tweens ----

    // A value tween always has an owner: when it is destroyed the tween dies with it, so nothing
    // goes on writing into a screen that is gone.

    /// <summary>Tweens a value that belongs to <paramref name="target"/> (a component, transform, object or any owner).</summary>
    public static Tween To(object target, Func<float> getter, Action<float> setter, float end, float duration, Ease ease = DefaultEase) =>
        Start(new FloatTween(getter, setter, end, duration, ease), Owner(target));

    /// <inheritdoc cref="To(object, Func{float}, Action{float}, float, float, Ease)"/>
    public static Tween To(object target, Func<int> getter, Action<int> setter, int end, float duration, Ease ease = DefaultEase) =>
        Start(new IntTween(getter, setter, end, duration, ease), Owner(target));

    /// <inheritdoc cref="To(object, Func{float}, Action{float}, float, float, Ease)"/>
    public static Tween To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, Ease ease = DefaultEase) =>
        Start(new Vector2Tween(getter, setter, end, duration, ease), Owner(target));

    /// <inheritdoc cref="To(object, Func{float}, Action{float}, float, float, Ease)"/>
    public static Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, Ease ease = DefaultEase) =>
        Start(new Vector3Tween(getter, setter, end, duration, ease), Owner(target));

    /// <inheritdoc cref="To(object, Func{float}, Action{float}, float, float, Ease)"/>
    public static Tween To(object target, Func<Color> getter, Action<Color> setter, Color end, float duration, Ease ease = DefaultEase) =>
        Start(new ColorTween(getter, setter, end, duration, ease), Owner(target));

    /// <summary>A new, empty sequence in the current world.</summary>
    public static Sequence Sequence() => Start(new Sequence(), null);

    internal static T Start<T>(T tween, object? target)
        where T : Tween
    {
        tween.target = target;
        TweenSystem.Current.Add(tween);
        return tween;
    }

    // ---- settings ----

    public Tween SetDelay(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        CheckNotNested();
        Delay = seconds;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times (-1: for ever; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1);
        CheckNotNested();
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>With true the tween runs on unscaled time; ignored inside a sequence.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        IsUnscaled = unscaledTime;
        return this;
    }

    public Tween SetId(object? value)
    {
        id = value;
        System?.Reindex(this);
        return this;
    }

    /// <summary>Gives the tween another owner; a value tween cannot lose its owner.</summary>
    public Tween SetTarget(object? value)
    {
        if (value is null && this is not Engine.Sequence)
        {
            throw new ArgumentNullException(nameof(value), "a value tween needs a target or owner");
        }

        target = value;
        System?.Reindex(this);
        return this;
    }

    /// <summary>Runs once, when the delay has passed and the start value was read.</summary>
    public Tween OnStart(Action action)
    {
        onStart = action;
        return this;
    }

    /// <summary>Runs at every step after the new value was written.</summary>
    public Tween OnUpdate(Action action)
    {
        onUpdate = action;
        return this;
    }

    /// <summary>Runs at the end of every loop, the last included.</summary>
    public Tween OnStepComplete(Action action)
    {
        onStepComplete = action;
        return this;
    }

    /// <summary>Runs once, on the frame the tween reaches its end, or from <see cref="Complete"/>.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>Runs when the tween ends or is killed (after OnComplete), not when its target died.</summary>
    public Tween OnKill(Action action)
    {
        onKill = action;
        return this;
    }

    // ---- control ----

    public void Pause()
    {
        if (Parent is null)
        {
            IsPaused = true;
        }
    }

    public void Play()
    {
        if (Parent is null)
        {
            IsPaused = false;
        }
    }

    public void TogglePause()
    {
        if (Parent is null)
        {
            IsPaused = !IsPaused;
        }
    }

    /// <summary>Goes back to the start values (kept from the first start) and plays, delay included.</summary>
    public void Restart()
    {
        if (IsKilled || Parent is not null)
        {
            return;
        }

        IsPaused = false;
        Rewind();
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to the end values and fires
    /// its completion, as <see cref="Complete"/> does. OnKill runs either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete && Parent is null && Loops >= 0)
        {
            GoTo(FullDuration, callbacks: true);
            if (IsKilled)
            {
                return;
            }
        }

        Die(fireKill: true);
    }

    /// <summary>
    /// Jumps to the end values, fires the completion callbacks (a sequence's children and callbacks
    /// included, in order) and ends the tween. An endless tween has no end: nothing happens.
    /// </summary>
    public void Complete()
    {
        if (IsKilled || Parent is not null || Loops < 0)
        {
            return;
        }

        GoTo(FullDuration, callbacks: true);
    }

    // ---- stepping ----

    /// <summary>Advances a top-level tween by a frame's time.</summary>
    internal void Advance(double seconds)
    {
        if (!IsKilled && !IsPaused)
        {
            GoTo(elapsed + seconds, callbacks: true);
        }
    }

    /// <summary>
    /// Puts the tween at a time since it was made (delay included) and writes its value. Callbacks
    /// fire only when <paramref name="callbacks"/> is set and time moves forwards.
    /// </summary>
    internal void GoTo(double time, bool callbacks)
    {
        if (IsKilled)
        {
            return;
        }

        if (TargetIsGone())
        {
            LoseTarget();
            return;
        }

        var full = FullDuration;
        time = Math.Clamp(time, 0d, full);
        var forward = time >= elapsed;
        if (CompleteReached && forward && time >= full - Epsilon)
        {
            elapsed = time;
            return;
        }

        elapsed = time;
        callbacks &= forward;
        if (!Started)
        {
            if (time < Delay - Epsilon)
            {
                return;
            }

            Started = true;
            if (!Startup())
            {
                return;
            }

            if (callbacks && !Fire(onStart))
            {
                return;
            }
        }

        var endless = Loops < 0;
        var t = Math.Max(0d, time - Delay);
        int loop;
        int done;
        double position;
        bool atEnd;
        if (Duration <= 0f)
        {
            atEnd = !endless;
            done = endless ? completedLoops + 1 : Loops;
            loop = endless ? completedLoops : Loops - 1;
            position = 1d;
        }
        else
        {
            var q = t / Duration;

            // Summed frame times land a hair off a loop boundary; put them on it.
            var whole = Math.Round(q);
            if (Math.Abs(q - whole) < Epsilon)
            {
                q = whole;
            }

            atEnd = !endless && q >= Loops - Epsilon;
            if (atEnd)
            {
                loop = Loops - 1;
                done = Loops;
                position = 1d;
            }
            else
            {
                loop = (int)Math.Floor(q + Epsilon);
                done = loop;
                position = Math.Max(0d, q - loop);
            }
        }

        Render(loop, position, callbacks);
        if (IsKilled)
        {
            return;
        }

        if (!callbacks)
        {
            completedLoops = done;
            CompleteReached = atEnd && CompleteReached;
            return;
        }

        if (!Fire(onUpdate))
        {
            return;
        }

        if (done < completedLoops)
        {
            completedLoops = done;
        }

        while (completedLoops < done)
        {
            completedLoops++;
            if (!Fire(onStepComplete))
            {
                return;
            }
        }

        if (!atEnd)
        {
            CompleteReached = false;
            return;
        }

        if (CompleteReached)
        {
            return;
        }

        CompleteReached = true;
        if (!Fire(onComplete))
        {
            return;
        }

        // A restart from inside OnComplete keeps the tween alive.
        if (Parent is null && CompleteReached)
        {
            Die(fireKill: true);
        }
    }

    /// <summary>Back to time 0: the start values are written again if the tween had started.</summary>
    internal virtual void Rewind()
    {
        ResetClock();
        if (Started && !IsKilled)
        {
            Render(0, 0d, callbacks: false);
        }
    }

    private protected void ResetClock()
    {
        elapsed = 0;
        completedLoops = 0;
        CompleteReached = false;
    }

    /// <summary>Reads the start values; false when the tween failed and died.</summary>
    private protected abstract bool Startup();

    /// <summary>Writes the value at <paramref name="position"/> (0..1) of loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, double position, bool callbacks);

    /// <summary>Progress within a loop after yoyo and ease.</summary>
    private protected float Progress(int loop, double position)
    {
        var p = (float)position;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            p = 1f - p;
        }

        return Easing.Evaluate(Ease, p);
    }

    /// <summary>Drops the tween with one error line (a throwing getter or setter).</summary>
    private protected void Fail(string what, Exception ex)
    {
        Log.Error($"tween on {DescribeTarget()} stopped: its {what} threw {ex.GetType().Name}: {ex.Message}");
        Die(fireKill: false);
    }

    internal void Die(bool fireKill)
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        System?.Forget(this);
        if (fireKill)
        {
            Fire(onKill);
        }
    }

    internal bool TargetIsGone() => target switch
    {
        Component c => c.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    internal void LoseTarget()
    {
        if (!TweenSettings.SafeMode)
        {
            Log.Error($"tween on {DescribeTarget()} stopped: its target was destroyed");
        }

        Die(fireKill: false);
    }

    private void CheckNotNested()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("set a tween up before adding it to a sequence");
        }
    }

    private static object Owner(object target) =>
        target ?? throw new ArgumentNullException(nameof(target), "a value tween needs a target or owner");

    private static void CheckTime(float seconds, string name)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "must be a finite number of seconds, 0 or more");
        }
    }

    /// <summary>Runs a callback; a failing callback is logged and the tween goes on. False when the tween died.</summary>
    private bool Fire(Action? action)
    {
        if (action is not null)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error($"tween callback on {DescribeTarget()} threw {ex.GetType().Name}: {ex.Message}");
            }
        }

        return !IsKilled;
    }

    private string DescribeTarget() => target switch
    {
        null => "no target",
        Component c => $"{c.GetType().Name} of {c.Name}",
        Transform t => t.GameObject.Name,
        GameObject g => g.Name,
        _ => target.GetType().Name,
    };
}
