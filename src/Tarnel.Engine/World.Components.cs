/*
 * Takes a component from attachment through its creation and enable hooks to the start queue.
 * Attaching files it in the type index and the update lists, then creates it at once, holds it
 * until the outermost batch ends, or leaves it until its inactive object is activated. Later
 * activation changes run the enable and disable hooks, paired through EnabledHookRan. Start hooks
 * are only queued here; the frame loop runs them.
 */
using System.Reflection;

namespace Tarnel.Engine;

/// <summary>Attaching and creating components, batches of creation, activation and the type index.</summary>
public sealed partial class World
{
    internal void AddTask(Coroutine task) => tasks.Add(task);

    internal void QueueStart(Component c)
    {
        if (!c.IsStarted && !startQueue.Contains(c))
        {
            startQueue.Add(c);
        }
    }

    internal void AttachComponent(GameObject go, Component c)
    {
        if (go.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add a component to destroyed object {go.Name}");
        }

        c.GameObject = go;
        made.Objects++;
        go.AddComponentToList(c);
        allComponents.Add(c);
        if (GameObject.RoleOf(c) == DrawRoles.Draws)
        {
            go.Transform.DrawingChanged();
        }

        // Files the component under its base types and interfaces too, so a Toggle lands in the
        // Toggle, Component and IPointerClickHandler buckets alike.
        foreach (var key in IndexKeys.GetOrAdd(c.GetType(), KeysOf))
        {
            if (!typeIndex.TryGetValue(key, out var bucket))
            {
                typeIndex[key] = bucket = new ComponentBucket();
            }

            bucket.Add(c);
        }

        var (update, late) = Overrides.GetOrAdd(c.GetType(), OverridesOf);
        if (update)
        {
            updateList.Add(c);
        }

        if (late)
        {
            lateList.Add(c);
        }

        // Comes after the lists are filled, so a creation hook already finds its component in
        // them.
        if (batchDepth > 0)
        {
            pendingCreate.Add(c);
        }
        else if (go.ActiveInHierarchy)
        {
            Create(c);
        }
    }

    /// <summary>Copies of child lists for walks of a hierarchy whose hooks may change it.</summary>
    internal ScratchArrays<Transform> ChildCopies { get; } = new();

    /// <summary>Copies of a component's task list for stopping its tasks.</summary>
    internal ScratchArrays<Coroutine> TaskCopies { get; } = new();

    private readonly ScratchArrays<Component> componentCopies = new();

    internal void OnActiveChanged(GameObject go, bool active)
    {
        // A pooled copy: the hooks may add or remove components while they run.
        var list = go.ComponentList;
        var count = list.Count;
        var copy = componentCopies.Copy(list);
        try
        {
            // Covers the components present at the start; one added by a hook is handled by
            // AttachComponent instead.
            for (var i = 0; i < count; i++)
            {
                ActiveChanged(copy[i], active);
            }
        }
        finally
        {
            componentCopies.Return(copy, count);
        }
    }

    private void ActiveChanged(Component c, bool active)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (active)
        {
            if (!c.IsCreated)
            {
                if (batchDepth == 0)
                {
                    Create(c);
                }
            }
            else if (c is not Behaviour b || b.Enabled)
            {
                // Set before the hook runs, so a hook that deactivates its own object still gets
                // the matching disable hook.
                c.EnabledHookRan = true;
                RunHook(c, Hook.Enable);
                QueueStart(c);
            }
        }
        else
        {
            c.StopAllCoroutines();
            if (c.IsCreated && c.EnabledHookRan)
            {
                c.EnabledHookRan = false;
                RunHook(c, Hook.Disable);
            }
        }
    }

    private void BeginBatch() => batchDepth++;

    private void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }

        // Copied and cleared first, because a creation hook may open a batch of its own and fill
        // the list again.
        var batch = pendingCreate.ToArray();
        pendingCreate.Clear();
        foreach (var c in batch)
        {
            // An earlier hook may have created, destroyed or deactivated it; one on an inactive
            // object is created by ActiveChanged on activation.
            if (!c.IsCreated && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                Create(c);
            }
        }
    }

    private void Create(Component c)
    {
        if (c.IsCreated)
        {
            return;
        }

        // Set before the hook, so a nested call for the same component returns at once.
        c.IsCreated = true;
        RunHook(c, Hook.Create);
        if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && (c is not Behaviour b || b.Enabled))
        {
            c.EnabledHookRan = true;
            RunHook(c, Hook.Enable);
        }

        if (!c.IsDestroyed)
        {
            // Queued even when the component is disabled; RunStarts passes over it then without
            // marking it started.
            QueueStart(c);
        }
    }

    private static Type[] KeysOf(Type type)
    {
        var keys = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            keys.Add(t);
        }

        keys.AddRange(type.GetInterfaces());
        return [.. keys];
    }

    /// <summary>
    /// A method counts as overridden when its most derived declaration lies outside Component:
    /// Toggle declares LateUpdate, so its second value is true. Components without an override stay
    /// out of that phase's list.
    /// </summary>
    private static (bool, bool) OverridesOf(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var update = type.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        var late = type.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (update, late);
    }
}
