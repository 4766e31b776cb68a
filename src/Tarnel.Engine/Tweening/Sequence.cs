namespace Tarnel.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. The sequence owns its
/// children: they are not stepped on their own, and each reads its start value when the timeline
/// reaches it. Lay a sequence out before it starts; its ease defaults to Linear, and Incremental
/// loops play as Restart. Children run on the sequence's time, whatever their own SetUpdate says.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> children = [];
    private double lastPlaced;
    private double timeline;
    private int currentLoop;

    internal Sequence()
        : base(0f, Ease.Linear)
    {
    }

    /// <summary>Adds the tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        Place(tween, Duration);
        return this;
    }

    /// <summary>Adds the tween at the time of the last tween, interval or callback added.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, lastPlaced);
        return this;
    }

    /// <summary>Adds the tween at <paramref name="at"/> seconds of the timeline.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        CheckAt(at);
        Place(tween, at);
        return this;
    }

    /// <summary>Lengthens the timeline by a pause.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckAt(seconds);
        CheckOpen();
        lastPlaced = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Runs the callback when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Place(new CallbackTween(callback), Duration);
        return this;
    }

    /// <summary>Runs the callback when the timeline reaches <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckAt(at);
        Place(new CallbackTween(callback), at);
        return this;
    }

    private protected override bool Startup() => true;

    private protected override void Render(int loop, double position, bool callbacks)
    {
        // Finish every loop passed in this step before entering the next one.
        while (currentLoop < loop)
        {
            var yoyoBack = LoopType == LoopType.Yoyo && (currentLoop & 1) == 1;
            if (!Drive(yoyoBack ? 0d : Duration, callbacks))
            {
                return;
            }

            currentLoop++;
            if (LoopType != LoopType.Yoyo)
            {
                RewindChildren();
                timeline = 0d;
            }
        }

        currentLoop = loop;
        var p = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1d - position : position;
        var eased = Ease == Ease.Linear ? p : Easing.Evaluate(Ease, (float)p);
        Drive(Duration * eased, callbacks);
    }

    internal override void Rewind()
    {
        ResetClock();
        if (Started && !IsKilled)
        {
            RewindChildren();
        }

        currentLoop = 0;
        timeline = 0d;
    }

    /// <summary>Puts every child at the timeline position; false when the sequence died on the way.</summary>
    private bool Drive(double to, bool callbacks)
    {
        var forward = to >= timeline;
        timeline = to;
        if (forward)
        {
            for (var i = 0; i < children.Count; i++)
            {
                DriveChild(children[i], to, forward, callbacks);
                if (IsKilled)
                {
                    return false;
                }
            }
        }
        else
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                DriveChild(children[i], to, forward, callbacks: false);
                if (IsKilled)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void DriveChild(Tween child, double to, bool forward, bool callbacks)
    {
        if (child.IsKilled)
        {
            return;
        }

        var local = to - child.SequenceAt;
        if (local < -Epsilon)
        {
            // Going back past a child's start puts its start value back; going forwards a child
            // not reached yet is left alone, so it cannot overwrite an earlier child's value.
            if (!forward && child.Started && !child.IsRewound)
            {
                child.Rewind();
            }

            return;
        }

        child.GoTo(Math.Max(0d, local), callbacks);
    }

    private void RewindChildren()
    {
        // Latest first, so that the earliest child's start value is the one left on a shared target.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.IsKilled && child.Started && !child.IsRewound)
            {
                child.Rewind();
            }
        }
    }

    private void Place(Tween tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        for (var s = this; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, tween))
            {
                throw new InvalidOperationException("a sequence cannot contain itself");
            }
        }

        if (tween.Parent is not null)
        {
            throw new InvalidOperationException("the tween is already in a sequence");
        }

        if (tween.IsKilled || tween.HasBegun)
        {
            throw new InvalidOperationException("only a tween that has not started can join a sequence");
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException("a tween with endless loops cannot be part of a sequence", nameof(tween));
        }

        tween.System?.Detach(tween);
        tween.Parent = this;
        tween.System = System;
        tween.SequenceAt = at;
        var index = children.Count;
        while (index > 0 && children[index - 1].SequenceAt > at)
        {
            index--;
        }

        children.Insert(index, tween);
        lastPlaced = at;
        Duration = (float)Math.Max(Duration, at + tween.FullDuration);
    }

    private void CheckOpen()
    {
        if (HasBegun || IsKilled)
        {
            throw new InvalidOperationException("a sequence cannot change once it has started");
        }
    }

    private static void CheckAt(float seconds)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be a finite number of seconds, 0 or more");
        }
    }
}
