namespace Tarnel.Engine;

/// <summary>Instantiating, destroying and finding objects and components.</summary>
public sealed partial class World
{
    /// <summary>Instantiates a template: the whole tree is built before any creation hook runs.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        BeginBatch();
        GameObject root;
        try
        {
            root = new GameObject(this, template.Name, parent);
            template.Build(root);
        }
        finally
        {
            EndBatch();
        }

        return root;
    }

    /// <summary>Builds a tree with code; creation hooks run once the builder has returned.</summary>
    public GameObject Build(string name, Action<GameObject> build, Transform? parent = null) =>
        Instantiate(new Template(name, build), parent);

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(object? target)
    {
        switch (target)
        {
            case GameObject go:
                go.World.DestroyObject(go);
                break;
            case Component c:
                c.GameObject.World.DestroyComponent(c);
                break;
        }
    }

    /// <summary>The first live component of type T (or implementing T) on an active object.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        if (!typeIndex.TryGetValue(typeof(T), out var bucket))
        {
            return null;
        }

        foreach (var c in bucket.Items)
        {
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                return c as T;
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!typeIndex.TryGetValue(typeof(T), out var bucket))
        {
            return;
        }

        foreach (var c in bucket.Items)
        {
            if (!c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
            {
                results.Add((T)(object)c);
            }
        }
    }

    /// <summary>The first active object with that name in any loaded scene or among the kept ones.</summary>
    public GameObject? FindObject(string name)
    {
        GameObject? found = null;
        VisitAll(go =>
        {
            if (found is null && go.Name == name && go.ActiveInHierarchy)
            {
                found = go;
            }
        });
        return found;
    }

    /// <summary>Every active object with that tag in the loaded scenes and the kept objects.</summary>
    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        VisitAll(go =>
        {
            if (go.Tag == tag && go.ActiveInHierarchy)
            {
                list.Add(go);
            }
        });
        return list;
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(go);
        go.Transform.NotifyParentLayout();
        destroyQueue.Add(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.ComponentList)
        {
            MarkDestroyed(c);
        }

        foreach (var child in go.Transform.ChildList)
        {
            MarkDestroyed(child.GameObject);
        }
    }

    private void MarkDestroyed(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.StopAllCoroutines();
        c.IsDestroyed = true;
        foreach (var key in IndexKeys.GetOrAdd(c.GetType(), KeysOf))
        {
            // Nothing iterates a type's list while it can change, so it may shrink at once.
            var bucket = typeIndex[key];
            bucket.Forget();
            bucket.CompactIfSparse();
        }

        allComponents.Forget();
        var (update, late) = Overrides.GetOrAdd(c.GetType(), OverridesOf);
        if (update)
        {
            updateList.Forget();
        }

        if (late)
        {
            lateList.Forget();
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(c);
        destroyQueue.Add(c);
    }

    private void FlushDestroyed()
    {
        if (destroyQueue.Count == 0)
        {
            return;
        }

        // The batch list is kept between frames; a flush from inside a destroy hook makes its own.
        var nested = flushingDestroyed;
        flushingDestroyed = true;
        try
        {
            while (destroyQueue.Count > 0)
            {
                var batch = nested ? [.. destroyQueue] : destroyBatch;
                if (!nested)
                {
                    batch.Clear();
                    batch.AddRange(destroyQueue);
                }

                destroyQueue.Clear();
                foreach (var item in batch)
                {
                    switch (item)
                    {
                        case GameObject go:
                            FinishObject(go);
                            ForgetInContainer(go);
                            break;
                        case Component c:
                            FinishComponent(c);
                            c.GameObject.RemoveComponentFromList(c);
                            break;
                    }
                }
            }
        }
        finally
        {
            flushingDestroyed = nested;
            if (!nested)
            {
                destroyBatch.Clear();
            }
        }

        // Each list that lost objects is compacted once, however many it lost.
        foreach (var parent in sparseParents)
        {
            parent.RemoveDestroyedChildren(IsDestroyedChild);
        }

        foreach (var scene in sparseScenes)
        {
            scene.RemoveDestroyedRoots(DropDestroyedRoot);
        }

        sparseParents.Clear();
        sparseScenes.Clear();
        updateList.CompactIfSparse();
        lateList.CompactIfSparse();
        allComponents.CompactIfSparse();
    }

    private void ForgetInContainer(GameObject go)
    {
        var parent = go.Transform.Parent;
        if (parent is not null)
        {
            sparseParents.Add(parent);
        }
        else if (go.RootOf is { } scene)
        {
            sparseScenes.Add(scene);
        }
    }

    private static void FinishObject(GameObject go)
    {
        // Hooks may add to these lists; indexes keep up with that without copying.
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            FinishObject(children[i].GameObject);
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            FinishComponent(components[i]);
        }
    }

    private static void FinishComponent(Component c)
    {
        if (!c.IsCreated)
        {
            return;
        }

        if (c.EnabledHookRan)
        {
            c.EnabledHookRan = false;
            RunHook(c, Hook.Disable);
        }

        c.IsCreated = false;
        RunHook(c, Hook.Destroy);
    }

    private void VisitAll(Action<GameObject> visit)
    {
        foreach (var scene in scenes)
        {
            foreach (var root in scene.RootList.ToArray())
            {
                Visit(root, visit);
            }
        }

        foreach (var root in KeptScene.RootList.ToArray())
        {
            Visit(root, visit);
        }
    }

    private static void Visit(GameObject go, Action<GameObject> visit)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        visit(go);
        foreach (var child in go.Transform.ChildList)
        {
            Visit(child.GameObject, visit);
        }
    }
}
