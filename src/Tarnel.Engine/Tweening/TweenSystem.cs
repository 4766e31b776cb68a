namespace Tarnel.Engine;

/// <summary>
/// Steps the world's tweens once per frame, after the late updates and before end-of-frame
/// destruction, each on scaled or unscaled time. Every world has one. Tweens made during a frame
/// join at the next frame's step. Finds tweens by target or id through an index, not a scan.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    // Shakes draw their points from one seeded generator, so runs repeat exactly.
    private const int ShakeSeed = 0x5EED;

    private readonly World world;
    // Sized for a busy screen, so the frame after a burst of new tweens does not grow them.
    private readonly List<Tween> running = new(256);
    private readonly List<Tween> incoming = new(256);
    private readonly Dictionary<object, List<Tween>> byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, List<Tween>> byId = [];
    private readonly Stack<List<Tween>> spareLists = new(64);
    private double lastScaledTime;
    private double lastUnscaledTime;

    public TweenSystem(World world)
    {
        this.world = world;
        lastScaledTime = world.Clock.Time;
        lastUnscaledTime = world.Clock.UnscaledTime;
    }

    /// <summary>The tween system of <see cref="World.Current"/>.</summary>
    public static TweenSystem Current =>
        World.Current.GetSystem<TweenSystem>() ?? throw new InvalidOperationException("the world has no tween system");

    /// <summary>Top-level tweens that are alive and paused.</summary>
    public int PausedCount => Count(paused: true);

    /// <summary>Top-level tweens that are alive and not paused.</summary>
    public int PlayingCount => Count(paused: false);

    internal Random Random { get; } = new(ShakeSeed);

    public void Step(World world)
    {
        var clock = this.world.Clock;
        var scaled = clock.Time - lastScaledTime;
        var unscaled = clock.UnscaledTime - lastUnscaledTime;
        lastScaledTime = clock.Time;
        lastUnscaledTime = clock.UnscaledTime;

        var frame = clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < incoming.Count; i++)
        {
            var t = incoming[i];
            if (t.IsKilled || t.Parent is not null)
            {
                continue;
            }

            if (t.CreatedFrame < frame)
            {
                running.Add(t);
            }
            else
            {
                incoming[kept++] = t;
            }
        }

        incoming.RemoveRange(kept, incoming.Count - kept);

        // Tweens made by callbacks during this loop go to the incoming list.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.IsKilled || t.Parent is not null)
            {
                continue;
            }

            if (t.IsPaused)
            {
                if (t.TargetIsGone())
                {
                    t.LoseTarget();
                }

                continue;
            }

            t.Advance(t.IsUnscaled ? unscaled : scaled);
        }

        kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.IsKilled && t.Parent is null)
            {
                running[kept++] = t;
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> finite ones first jump to their end.</summary>
    public int KillAll(bool complete = false)
    {
        var found = Rent();
        Collect(running, found);
        Collect(incoming, found);
        var n = 0;
        foreach (var t in found)
        {
            if (!t.IsKilled)
            {
                t.Kill(complete);
                n++;
            }
        }

        Return(found);
        return n;
    }

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false) => Apply(Find(targetOrId), complete ? Op.KillComplete : Op.Kill);

    public int Pause(object targetOrId) => Apply(Find(targetOrId), Op.Pause);

    public int Play(object targetOrId) => Apply(Find(targetOrId), Op.Play);

    public int TogglePause(object targetOrId) => Apply(Find(targetOrId), Op.Toggle);

    /// <summary>
    /// Pauses the tweens whose target is <paramref name="root"/> or one of its descendants, their
    /// objects or a component on them.
    /// </summary>
    public int PauseTree(Transform root) => Apply(FindTree(root), Op.Pause);

    public int PlayTree(Transform root) => Apply(FindTree(root), Op.Play);

    internal void Add(Tween tween)
    {
        tween.System = this;
        tween.CreatedFrame = world.Clock.FrameCount;
        world.MadeCounter.Tweens++;
        incoming.Add(tween);
        Index(tween);
    }

    /// <summary>Takes a tween out of the system when a sequence adopts it.</summary>
    internal void Detach(Tween tween)
    {
        Unindex(tween);
        RemoveReference(incoming, tween);
    }

    internal void Forget(Tween tween) => Unindex(tween);

    internal void Reindex(Tween tween)
    {
        if (tween.IsKilled || tween.Parent is not null)
        {
            return;
        }

        Unindex(tween);
        Index(tween);
    }

    private enum Op
    {
        Kill,
        KillComplete,
        Pause,
        Play,
        Toggle,
    }

    private int Count(bool paused)
    {
        var n = 0;
        foreach (var t in running)
        {
            if (!t.IsKilled && t.Parent is null && t.IsPaused == paused)
            {
                n++;
            }
        }

        foreach (var t in incoming)
        {
            if (!t.IsKilled && t.Parent is null && t.IsPaused == paused)
            {
                n++;
            }
        }

        return n;
    }

    private int Apply(List<Tween> found, Op op)
    {
        var n = 0;
        foreach (var t in found)
        {
            if (t.IsKilled)
            {
                continue;
            }

            n++;
            switch (op)
            {
                case Op.Kill:
                    t.Kill();
                    break;
                case Op.KillComplete:
                    t.Kill(complete: true);
                    break;
                case Op.Pause:
                    t.Pause();
                    break;
                case Op.Play:
                    t.Play();
                    break;
                case Op.Toggle:
                    t.TogglePause();
                    break;
            }
        }

        Return(found);
        return n;
    }

    private List<Tween> Find(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var found = Rent();
        if (byTarget.TryGetValue(targetOrId, out var list))
        {
            found.AddRange(list);
        }

        if (byId.TryGetValue(targetOrId, out list))
        {
            foreach (var t in list)
            {
                // Already taken as a target.
                if (!ReferenceEquals(t.IndexedTarget, targetOrId))
                {
                    found.Add(t);
                }
            }
        }

        return found;
    }

    private List<Tween> FindTree(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = Rent();
        CollectTree(root, found);
        return found;
    }

    private void CollectTree(Transform transform, List<Tween> found)
    {
        AddTargeted(transform, found);
        AddTargeted(transform.GameObject, found);
        foreach (var c in transform.GameObject.ComponentList)
        {
            AddTargeted(c, found);
        }

        foreach (var child in transform.ChildList)
        {
            CollectTree(child, found);
        }
    }

    private void AddTargeted(object target, List<Tween> found)
    {
        if (byTarget.TryGetValue(target, out var list))
        {
            found.AddRange(list);
        }
    }

    private static void Collect(List<Tween> from, List<Tween> into)
    {
        foreach (var t in from)
        {
            if (!t.IsKilled && t.Parent is null)
            {
                into.Add(t);
            }
        }
    }

    private void Index(Tween tween)
    {
        if (tween.Target is { } target)
        {
            Add(byTarget, target, tween);
            tween.IndexedTarget = target;
        }

        if (tween.Id is { } id)
        {
            Add(byId, id, tween);
            tween.IndexedId = id;
        }
    }

    private void Unindex(Tween tween)
    {
        if (tween.IndexedTarget is { } target)
        {
            Remove(byTarget, target, tween);
            tween.IndexedTarget = null;
        }

        if (tween.IndexedId is { } id)
        {
            Remove(byId, id, tween);
            tween.IndexedId = null;
        }
    }

    private void Add(Dictionary<object, List<Tween>> index, object key, Tween tween)
    {
        if (!index.TryGetValue(key, out var list))
        {
            index[key] = list = Rent();
        }

        list.Add(tween);
    }

    private void Remove(Dictionary<object, List<Tween>> index, object key, Tween tween)
    {
        if (!index.TryGetValue(key, out var list))
        {
            return;
        }

        RemoveReference(list, tween);
        if (list.Count == 0)
        {
            index.Remove(key);
            Return(list);
        }
    }

    // By reference, without the list's equality comparer (its first use made one inside a frame).
    private static void RemoveReference(List<Tween> list, Tween tween)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], tween))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private List<Tween> Rent() => spareLists.Count > 0 ? spareLists.Pop() : [];

    private void Return(List<Tween> list)
    {
        list.Clear();
        spareLists.Push(list);
    }
}
