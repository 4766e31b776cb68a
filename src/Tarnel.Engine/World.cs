using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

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
    private const int FrameListCapacity = 128;

    // The frame loop's predicates, made with the world's other statics rather than in the first frame that needs one.
    private static readonly Predicate<Component> IsDestroyed = static c => c.IsDestroyed;
    private static readonly Predicate<Coroutine> IsDone = static t => t.IsDone;
    private static readonly Predicate<Transform> IsDestroyedChild = static t => t.GameObject.IsDestroyed;
    private static readonly Predicate<GameObject> DropDestroyedRoot = static r =>
    {
        if (!r.IsDestroyed)
        {
            return false;
        }

        r.RootOf = null;
        return true;
    };

    private static readonly ConcurrentDictionary<Type, Type[]> IndexKeys = new();
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Overrides = new();

    // One current world per flow of control, not per process: parallel tests each run their own.
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    private readonly Dictionary<Type, ComponentBucket> typeIndex = [];
    private readonly ComponentBucket updateList = new();
    private readonly ComponentBucket lateList = new();
    private readonly ComponentBucket allComponents = new();
    // The per-frame lists start at a screen's usual size, so frames that make nothing do not grow them.
    private readonly HashSet<Transform> sparseParents = new(FrameListCapacity);
    private readonly HashSet<Scene> sparseScenes = new(8);
    private readonly List<Component> pendingCreate = new(FrameListCapacity);
    private readonly List<Component> startQueue = new(FrameListCapacity);
    private readonly List<Component> startBuffer = new(FrameListCapacity);
    private readonly List<Coroutine> tasks = new(FrameListCapacity);
    private readonly List<object> destroyQueue = new(FrameListCapacity);
    private readonly List<object> destroyBatch = new(FrameListCapacity);
    private bool flushingDestroyed;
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
    private MadeCounts made;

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
        if (CurrentWorld.Value is null)
        {
            CurrentWorld.Value = this;
        }
    }

    /// <summary>
    /// The world that game code runs in, for the statics that have no world at hand.
    /// <para>It belongs to the flow of control (an <see cref="AsyncLocal{T}"/>), not to the
    /// process: a host sets it where it starts, <see cref="Frame"/> sets it for the frame, and it
    /// flows into awaits and into work started from that flow. So tests running side by side
    /// each see their own world. A value set inside an async method does not flow back to its
    /// caller: make a host in the test's own flow (its constructor or body, or a factory that is
    /// not itself async).</para>
    /// </summary>
    public static World Current
    {
        get => CurrentWorld.Value ?? throw new InvalidOperationException("no world is running");
        set => CurrentWorld.Value = value;
    }

    public static bool HasCurrent => CurrentWorld.Value is not null;

    /// <summary>The current world, when there is one.</summary>
    public static bool TryGetCurrent([NotNullWhen(true)] out World? world)
    {
        world = CurrentWorld.Value;
        return world is not null;
    }

    internal static World? CurrentOrNull => CurrentWorld.Value;

    /// <summary>What the world has made so far: objects and components, tweens, and new texts on labels (for benchmarks).</summary>
    public MadeCounts Made => made;

    internal ref MadeCounts MadeCounter => ref made;

    /// <summary>What belongs to this run: the state behind the statics of fixed names.</summary>
    public RunState RunState { get; } = new();

    /// <summary>This world's log: its sinks and switch; <see cref="Engine.Log"/> writes here.</summary>
    public WorldLog Logging { get; } = new();

    public FrameClock Clock { get; }

    public InputState Input { get; } = new();

    /// <summary>Reads the picture on screen back; none where the host cannot (the headless host unless a test sets one).</summary>
    public IScreenReader? ScreenReader { get; set; }

    public Preferences Preferences { get; set; }

    public DataPaths Paths { get; }

    public BuildResources Resources { get; }

    /// <summary>Requests and other work on other threads whose outcome the game waits for.</summary>
    public OutsideWork OutsideWork { get; } = new();

    /// <summary>The holds of the decoded assets screens were given, by scene.</summary>
    public AssetHolds Assets { get; } = new();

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

    /// <summary>The run-state object of type T, made on first use (see <see cref="Engine.RunState"/>).</summary>
    public T State<T>()
        where T : class, new() => RunState.Get<T>();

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
