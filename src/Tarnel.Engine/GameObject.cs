namespace Tarnel.Engine;

/// <summary>
/// A named object of the scene tree with components. A new object is placed at the top level of
/// the scene under construction (during a scene load) or of the active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(World.Current, name, parent)
    {
    }

    public GameObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        world.MadeCounter.Objects++;
        ActiveInHierarchy = parent?.GameObject.ActiveInHierarchy ?? true;
        if (parent is not null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene = world.CreationScene;
            Scene.AddRoot(this);
        }
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (the scene of its root).</summary>
    public Scene Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var was = ActiveInHierarchy;
        activeSelf = value;
        Transform.Parent?.DrawingChanged();
        Transform.NotifyParentLayout();
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        World.AttachComponent(this, component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        World.AttachComponent(this, component);
        return component;
    }

    /// <summary>The first live component of that type (or interface) on this object.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>The first component of that type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>The first component of that type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal List<Component> ComponentList => components;

    /// <summary>What the components may do for the frame's drawing (kept as they come and go).</summary>
    internal DrawRoles DrawRoles { get; private set; }

    internal static DrawRoles RoleOf(Component c) => c switch
    {
        Canvas or CanvasGroup or Camera => DrawRoles.Layer,
        RectMask => DrawRoles.Mask,
        Renderer or ImageEffect => DrawRoles.Draws,
        Outline => DrawRoles.Outline,
        _ => DrawRoles.None,
    };

    /// <summary>Bit i is set when component i (of the first 32) is a renderer or an image effect, so the walk casts no other.</summary>
    internal uint DrawerSlots { get; private set; }

    internal void AddComponentToList(Component c)
    {
        components.Add(c);
        var role = RoleOf(c);
        DrawRoles |= role;
        if (role != DrawRoles.None)
        {
            Transform.DrawnChanged();
        }

        if (role == DrawRoles.Draws && components.Count <= 32)
        {
            DrawerSlots |= 1u << (components.Count - 1);
        }
    }

    internal void RemoveComponentFromList(Component c)
    {
        components.Remove(c);
        Transform.DrawnChanged();
        var roles = DrawRoles.None;
        var slots = 0u;
        for (var i = 0; i < components.Count; i++)
        {
            var role = RoleOf(components[i]);
            roles |= role;
            if (role == DrawRoles.Draws && i < 32)
            {
                slots |= 1u << i;
            }
        }

        DrawRoles = roles;
        DrawerSlots = slots;
    }

    /// <summary>The scene whose top-level list holds this object, if any.</summary>
    internal Scene? RootOf { get; set; }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Recomputes the active state of this subtree and runs the hooks that follow.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool was)
    {
        var now = activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (now == was && now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (now != was)
        {
            World.OnActiveChanged(this, now);
        }

        // A pooled copy: the hooks may add or remove children while they run.
        var list = Transform.ChildList;
        var count = list.Count;
        var children = World.ChildCopies.Copy(list);
        try
        {
            for (var i = 0; i < count; i++)
            {
                children[i].GameObject.OnHierarchyActiveMaybeChanged(children[i].GameObject.ActiveInHierarchy);
            }
        }
        finally
        {
            World.ChildCopies.Return(children, count);
        }
    }
}
