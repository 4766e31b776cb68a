using System.Collections.Concurrent;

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
public sealed partial class World
{
    private static readonly ConcurrentDictionary<Type, Type[]> IndexKeys = new();
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Overrides = new();
    private static World? current;

    private readonly Dictionary<Type, ComponentBucket> typeIndex = [];
    private readonly ComponentBucket updateList = new();
    private readonly ComponentBucket lateList = new();
    private readonly ComponentBucket allComponents = new();
    private readonly HashSet<Transform> sparseParents = [];
    private readonly HashSet<Scene> sparseScenes = [];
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
    private IFontMetrics fontMetrics = new FixedFontMetrics();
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

    public IFontMetrics FontMetrics
    {
        get => fontMetrics;
        set
        {
            fontMetrics = value;
            BoundsGeneration++; // text may lay out differently: no cached bounds hold
        }
    }

    /// <summary>Changes when every cached drawing bound must be measured again.</summary>
    internal int BoundsGeneration { get; private set; }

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
}
