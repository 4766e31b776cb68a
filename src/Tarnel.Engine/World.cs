using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnel.Engine;

/// <summary>
/// The running game: its objects, scenes, tasks, clock, input, preferences and build resources,
/// and the frame loop that a host drives.
/// <para>Frame order: clock; input; start hooks of objects created since the last frame; scene
/// loads and unloads requested on earlier frames (creation hooks, scene-loaded notification, then
/// the new objects' start hooks); updates; task resumption; late updates; frame systems (tweens,
/// clips); end-of-frame destruction; queued work from other threads is taken in at the start of
/// the next frame; then the host draws.</para>
/// </summary>
public sealed class World
{
    private static readonly ConcurrentDictionary<Type, Type[]> IndexKeys = new();
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Overrides = new();
    private static World? current;

    private readonly Dictionary<Type, List<Component>> typeIndex = [];
    private readonly List<Component?> updateList = [];
    private readonly List<Component?> lateList = [];
    private readonly List<Component> allComponents = [];
    private readonly List<Component> pendingCreate = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> startBuffer = [];
    private readonly List<Coroutine> tasks = [];
    private readonly List<object> destroyQueue = [];
    private readonly List<SceneOperation> sceneOps = [];
    private readonly List<Scene> scenes = [];
    private readonly Dictionary<string, Action<Scene>> sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<IFrameSystem> systems = [];
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private readonly Stack<Scene> creationScenes = new();
    private readonly ScreenComposer composer = new();
    private int batchDepth;
    private int nextSceneHandle = 1;
    private int targetFrameRate = 60;

    public World(IDeviceClock? deviceClock = null, DataPaths? paths = null, Preferences? preferences = null)
    {
        Clock = new FrameClock(deviceClock ?? new SystemDeviceClock());
        Paths = paths ?? DataPaths.Default();
        Preferences = preferences ?? new Preferences();
        Resources = new BuildResources(this);
        KeptScene = new Scene("Kept", 0, isKept: true) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", nextSceneHandle++) { IsLoaded = true };
        scenes.Add(ActiveScene);
        Pointer = new PointerRouter(composer);
        AddSystem(new TweenSystem(this));
        AddSystem(new ClipSystem());
        current ??= this;
    }

    /// <summary>The world that game code runs in (set by the host).</summary>
    public static World Current
    {
        get => current ?? throw new InvalidOperationException("no world is running");
        set => current = value;
    }

    public static bool HasCurrent => current is not null;

    public FrameClock Clock { get; }

    public InputState Input { get; } = new();

    public Preferences Preferences { get; set; }

    public DataPaths Paths { get; }

    public BuildResources Resources { get; }

    public IFontMetrics FontMetrics { get; set; } = new FixedFontMetrics();

    public DrawList DrawList { get; } = new();

    /// <summary>Routes the pointer to the widgets drawn last frame.</summary>
    public PointerRouter Pointer { get; }

    /// <summary>The pseudo-scene of objects kept across every scene load.</summary>
    public Scene KeptScene { get; }

    /// <summary>The last single-loaded scene; additive loads do not change it.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The display's size in pixels (the host's game-space picture by default).</summary>
    public System.Numerics.Vector2 DisplaySize { get; set; } = new(GameSpace.Width, GameSpace.Height);

    /// <summary>The target frame rate the host runs at. 0 or less means the default, 60.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value;
    }

    /// <summary>The frame rate the host actually uses.</summary>
    public int EffectiveFrameRate => targetFrameRate > 0 ? targetFrameRate : 60;

    public bool QuitRequested { get; private set; }

    public bool IsApplicationPaused { get; private set; }

    /// <summary>Fires after every completed scene load, single or additive.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Scenes in load order (the kept pseudo-scene is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => scenes;

    internal Scene CreationScene => creationScenes.Count > 0 ? creationScenes.Peek() : ActiveScene;

    public void Quit() => QuitRequested = true;

    /// <summary>Runs an action on the main thread at the start of the next frame (thread-safe).</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    public void AddSystem(IFrameSystem system) => systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    // ---- scenes ----

    /// <summary>Registers a code-built scene under its name.</summary>
    public void RegisterScene(string name, Action<Scene> build) => sceneBuilders[name] = build;

    public bool IsSceneRegistered(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>Requests a load; it completes on a later frame.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, mode, isUnload: false, Clock.FrameCount);
        sceneOps.Add(op);
        return op;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name, LoadSceneMode.Additive, isUnload: true, Clock.FrameCount);
        sceneOps.Add(op);
        return op;
    }

    /// <summary>Loads a scene additively at once (nothing is destroyed).</summary>
    public Scene? LoadSceneAdditiveNow(string name) => LoadNow(name, LoadSceneMode.Additive);

    public bool IsSceneLoaded(string name)
    {
        foreach (var s in scenes)
        {
            if (s.Name == name && s.IsLoaded)
            {
                return true;
            }
        }

        return false;
    }

    public Scene? GetLoadedScene(string name)
    {
        foreach (var s in scenes)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Moves the object's root into the kept pseudo-scene: it survives every load.</summary>
    public void Keep(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        var go = root.GameObject;
        if (go.Scene == KeptScene)
        {
            return;
        }

        go.Scene.RemoveRoot(go);
        go.SetSceneRecursive(KeptScene);
        KeptScene.AddRoot(go);
    }

    // ---- objects ----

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
        if (!typeIndex.TryGetValue(typeof(T), out var list))
        {
            return null;
        }

        foreach (var c in list)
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
        if (!typeIndex.TryGetValue(typeof(T), out var list))
        {
            return;
        }

        foreach (var c in list)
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

    // ---- frame ----

    /// <summary>Runs one frame of the given real length.</summary>
    public void Frame(double seconds)
    {
        var previous = current;
        current = this;
        try
        {
            Clock.Advance(seconds);
            while (mainThreadQueue.TryDequeue(out var action))
            {
                action();
            }

            Input.BeginFrame();
            Pointer.Route(Input);
            RunStarts();
            Resources.CompletePending();
            RunSceneOps();
            RunStarts();
            RunPhase(updateList, late: false);
            RunTasks();
            RunPhase(lateList, late: true);
            foreach (var system in systems)
            {
                system.Step(this);
            }

            FlushDestroyed();
            BuildDrawList();
        }
        finally
        {
            current = previous ?? this;
        }
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        IsApplicationPaused = paused;
        foreach (var c in allComponents.ToArray())
        {
            if (c.IsCreated && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                c.CallApplicationPause(paused);
            }
        }
    }

    /// <summary>Number of live tasks (for tests).</summary>
    public int TaskCount => tasks.Count;

    public int ComponentCount => allComponents.Count;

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
        go.ComponentList.Add(c);
        allComponents.Add(c);
        foreach (var key in IndexKeys.GetOrAdd(c.GetType(), KeysOf))
        {
            if (!typeIndex.TryGetValue(key, out var list))
            {
                typeIndex[key] = list = [];
            }

            list.Add(c);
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

        if (batchDepth > 0)
        {
            pendingCreate.Add(c);
        }
        else if (go.ActiveInHierarchy)
        {
            Create(c);
        }
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c.IsDestroyed)
            {
                continue;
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
                    c.EnabledHookRan = true;
                    c.CallEnable();
                    QueueStart(c);
                }
            }
            else
            {
                c.StopAllCoroutines();
                if (c.IsCreated && c.EnabledHookRan)
                {
                    c.EnabledHookRan = false;
                    c.CallDisable();
                }
            }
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

    private static (bool, bool) OverridesOf(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var update = type.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        var late = type.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (update, late);
    }

    private void BeginBatch() => batchDepth++;

    private void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }

        var batch = pendingCreate.ToArray();
        pendingCreate.Clear();
        foreach (var c in batch)
        {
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

        c.IsCreated = true;
        RunHook(c, static x => x.CallCreate(), "creation hook");
        if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && (c is not Behaviour b || b.Enabled))
        {
            c.EnabledHookRan = true;
            RunHook(c, static x => x.CallEnable(), "enable hook");
        }

        if (!c.IsDestroyed)
        {
            QueueStart(c);
        }
    }

    private static void RunHook(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{what} of {c.GetType().Name} on {c.Name} failed: {ex}");
        }
    }

    private void RunStarts()
    {
        // Starting can add components whose start also belongs to this pass.
        while (startQueue.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startBuffer)
            {
                if (c.IsStarted || c.IsDestroyed || !c.IsCreated)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                c.IsStarted = true;
                RunHook(c, static x => x.CallStart(), "start hook");
            }
        }
    }

    private void RunPhase(List<Component?> list, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.IsStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.CallLateUpdate();
                }
                else
                {
                    c.CallUpdate();
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{(late ? "late update" : "update")} of {c.GetType().Name} on {c.Name} failed: {ex}");
            }
        }
    }

    private void RunTasks()
    {
        var count = tasks.Count;
        for (var i = 0; i < count; i++)
        {
            tasks[i].Step();
        }

        tasks.RemoveAll(static t => t.IsDone);
    }

    private void RunSceneOps()
    {
        if (sceneOps.Count == 0)
        {
            return;
        }

        var frame = Clock.FrameCount;
        for (var i = 0; i < sceneOps.Count; i++)
        {
            var op = sceneOps[i];
            if (op.RequestFrame >= frame)
            {
                continue;
            }

            sceneOps.RemoveAt(i--);
            if (op.IsUnload)
            {
                var scene = GetLoadedScene(op.SceneName);
                if (scene is not null)
                {
                    UnloadNow(scene);
                }

                op.Complete(null);
            }
            else
            {
                op.Complete(LoadNow(op.SceneName, op.Mode));
            }
        }
    }

    private Scene? LoadNow(string name, LoadSceneMode mode)
    {
        if (!sceneBuilders.TryGetValue(name, out var build))
        {
            Log.Error($"scene {name} is not registered");
            return null;
        }

        var scene = new Scene(name, nextSceneHandle++) { IsLoaded = true };
        if (mode == LoadSceneMode.Single)
        {
            var previous = scenes.ToArray();
            ActiveScene = scene;
            foreach (var old in previous)
            {
                UnloadNow(old);
            }
        }

        scenes.Add(scene);

        creationScenes.Push(scene);
        BeginBatch();
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"building scene {name} failed: {ex}");
        }
        finally
        {
            creationScenes.Pop();
            EndBatch();
        }

        var handlers = SceneLoaded;
        if (handlers is not null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<Scene, LoadSceneMode>)handler)(scene, mode);
                }
                catch (Exception ex)
                {
                    Log.Error($"scene-loaded handler failed: {ex}");
                }
            }
        }

        return scene;
    }

    private void UnloadNow(Scene scene)
    {
        scene.IsLoaded = false;
        foreach (var root in scene.GetRootGameObjects())
        {
            DestroyObject(root);
        }

        FlushDestroyed();
        scenes.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = scenes.Count > 0 ? scenes[^1] : new Scene("Untitled", nextSceneHandle++) { IsLoaded = true };
            if (!scenes.Contains(ActiveScene))
            {
                scenes.Add(ActiveScene);
            }
        }

        SceneUnloaded?.Invoke(scene);
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(go);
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
            typeIndex[key].Remove(c);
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

        var anyRemoved = false;
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                switch (item)
                {
                    case GameObject go:
                        FinishObject(go);
                        if (go.Transform.Parent is not null)
                        {
                            go.Transform.Parent.ChildList.Remove(go.Transform);
                        }
                        else
                        {
                            go.Scene.RemoveRoot(go);
                        }

                        break;
                    case Component c:
                        FinishComponent(c);
                        c.GameObject.ComponentList.Remove(c);
                        break;
                }

                anyRemoved = true;
            }
        }

        if (anyRemoved)
        {
            Compact(updateList);
            Compact(lateList);
            allComponents.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private void FinishObject(GameObject go)
    {
        foreach (var child in go.Transform.GetChildren())
        {
            FinishObject(child.GameObject);
        }

        foreach (var c in go.ComponentList.ToArray())
        {
            FinishComponent(c);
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
            RunHook(c, static x => x.CallDisable(), "disable hook");
        }

        c.IsCreated = false;
        RunHook(c, static x => x.CallDestroy(), "destroy hook");
    }

    private static void Compact(List<Component?> list)
    {
        list.RemoveAll(static c => c is null || c.IsDestroyed);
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

    private void BuildDrawList() => composer.Build(this, scenes, KeptScene);
}
