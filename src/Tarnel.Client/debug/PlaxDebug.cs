using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The debug hub, on the root system of a debug build: it listens to every line of the engine log, files the
/// stack traces in <see cref="LogWriter"/>'s file while the level is Warning or stricter, keeps the last
/// <see cref="QueueLength"/> lines for the on-screen log, opens the debug page on F1 (released) or a shake, and
/// saves numbered PNG captures. Its switches start over each time a hub is created; every static entry does
/// nothing while no hub exists. The hub hears the log whether start-up switched it off or not (it is the debug
/// build's way to read it). The log may be written from any thread; the queue is guarded.
/// </summary>
public sealed class PlaxDebug : Singleton<PlaxDebug>, ITraceLogSink
{
    public const string DebugPageScene = "DebugPage";
    public const string DebugSceneName = "DebugScene";
    public const string CaptureFolderName = "ScreenShot";
    public const int MaxCaptureNumber = 499;

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private readonly Queue<LogComponent> logQueue = new();
    private readonly string captureFileNameFormat = "capture_{0:000}.png";
    private WorldLog? listened;
    private Settings settings = new();
    private LogWriter.State writer = new();
    private int queueVersion;

    public static LogType logLevel { get => S.LogLevel; set => S.LogLevel = value; }

    public static int QueueLength { get => S.QueueLength; set => S.QueueLength = value; }

    public static bool Enable { get => S.Enable; set => S.Enable = value; }

    public static int fontSize { get => S.FontSize; set => S.FontSize = value; }

    public static Rect stringRect { get => S.StringRect; set => S.StringRect = value; }

    public static bool IsBattleDebug { get => S.IsBattleDebug; set => S.IsBattleDebug = value; }

    public static bool IsBattleDebugShowParam { get => S.IsBattleDebugShowParam; set => S.IsBattleDebugShowParam = value; }

    public static GameObject? BattleDebugObject { get => S.BattleDebugObject; set => S.BattleDebugObject = value; }

    public bool isCapturing { get; private set; }

    public bool isDebugScene { get; set; }

    public bool isFPS { get; set; }

    public bool isMemory { get; set; }

    /// <summary>The battle background picked on the debug page; empty for none. Only stored.</summary>
    public string? SelectStage { get; set; }

    public Vector3 Acceleration { get; private set; }

    public Vector3 preAcceleration { get; private set; }

    public float DotProduct { get; private set; }

    /// <summary>The lines on show, oldest first (a copy).</summary>
    public LogComponent[] Lines
    {
        get
        {
            lock (logQueue)
            {
                return [.. logQueue];
            }
        }
    }

    /// <summary>Changes each time the queue does, so a drawer redraws only then.</summary>
    public int QueueVersion => Volatile.Read(ref queueVersion);

    /// <summary>Where captures go: the folder "ScreenShot" of the data root.</summary>
    public static string CaptureDstPath => Path.Combine(World.Current.Paths.Root, CaptureFolderName);

    private static Settings S => World.Current.State<Settings>();

    public static void Log(string message)
    {
        if (Instance is { } hub && Enable)
        {
            hub.Push(new LogComponent(message, White));
        }
    }

    public static void LogFormat(string format, params object?[] args) => Log(string.Format(CultureInfo.InvariantCulture, format, args));

    public static void LogClear() => Instance?.Clear();

    public static Color ConvertErrorLevel(LogType type) => type switch
    {
        LogType.Error or LogType.Assert => Red,
        LogType.Warning => Yellow,
        _ => White,
    };

    /// <summary>The engine log's levels as the hub's message types.</summary>
    public static LogType TypeOf(LogLevel level) => level switch
    {
        LogLevel.Error => LogType.Error,
        LogLevel.Warning => LogType.Warning,
        _ => LogType.Log,
    };

    public static void LoadSceneDebugPage()
    {
        if (Instance is not null && !World.Current.IsSceneLoaded(DebugPageScene))
        {
            World.Current.LoadSceneAsync(DebugPageScene, LoadSceneMode.Additive);
        }
    }

    public static void UnloadSceneDebugPage()
    {
        if (World.Current.IsSceneLoaded(DebugPageScene))
        {
            World.Current.UnloadSceneAsync(DebugPageScene);
        }
    }

    public static void LoadSceneDebugScene()
    {
        if (Instance is not null && !World.Current.IsSceneLoaded(DebugSceneName))
        {
            World.Current.LoadSceneAsync(DebugSceneName, LoadSceneMode.Additive);
        }
    }

    public static void UnloadSceneDebugScene()
    {
        if (World.Current.IsSceneLoaded(DebugSceneName))
        {
            World.Current.UnloadSceneAsync(DebugSceneName);
        }
    }

    public static void BeginScene()
    {
        if (Instance is { isDebugScene: true })
        {
            LoadSceneDebugScene();
        }
    }

    /// <summary>Starts a capture on the current hub; nothing while one runs or without a hub.</summary>
    public static void Capture()
    {
        if (Instance is not { isCapturing: false } hub)
        {
            return;
        }

        hub.isCapturing = true;
        hub.StartCoroutine(hub.CaptureScreenShot());
    }

    /// <summary>Appends a line; past <see cref="QueueLength"/> lines the oldest goes.</summary>
    public void Push(LogComponent line)
    {
        lock (logQueue)
        {
            logQueue.Enqueue(line);
            while (logQueue.Count > QueueLength && logQueue.Count > 0)
            {
                logQueue.Dequeue();
            }

            queueVersion++;
        }
    }

    public void Clear()
    {
        lock (logQueue)
        {
            logQueue.Clear();
            queueVersion++;
        }
    }

    void ILogSink.Write(LogLevel level, string message) => Handle(message, string.Empty, TypeOf(level));

    void ITraceLogSink.Write(LogLevel level, string message, string stackTrace) => Handle(message, stackTrace, TypeOf(level));

    /// <summary>One engine log message: its trace to the file at level Warning or stricter, its text to the screen log.</summary>
    public void Handle(string message, string stackTrace, LogType type)
    {
        if (settings.LogLevel <= LogType.Warning)
        {
            LogWriter.Write(writer, stackTrace);
        }

        if (!settings.Enable || type < settings.LogLevel)
        {
            return;
        }

        Push(new LogComponent(message, ConvertErrorLevel(type)));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed)
        {
            return;
        }

        settings = World.State<Settings>();
        settings.Reset();
        writer = World.State<LogWriter.State>();
        listened = World.Logging;
        listened.AddListener(this);
    }

    protected override void Update()
    {
        var input = World.Input;
        preAcceleration = Acceleration;
        Acceleration = input.Acceleration;
        DotProduct = Vector3.Dot(preAcceleration, Acceleration);
        if (DotProduct < -1f)
        {
            LoadSceneDebugPage();
        }

        if (input.GetKeyUp(KeyCode.F1))
        {
            LoadSceneDebugPage();
        }
    }

    protected override void OnDestroy()
    {
        listened?.RemoveListener(this);
        listened = null;
        base.OnDestroy();
    }

    /// <summary>Reads the next picture shown, encodes it off the main thread, then takes the first free number, ten a frame.</summary>
    private IEnumerator CaptureScreenShot()
    {
        try
        {
            Texture? screen = null;
            var answered = false;
            if (World.ScreenReader is { } reader)
            {
                reader.ReadScreen(picture =>
                {
                    screen = picture;
                    answered = true;
                });
                while (!answered)
                {
                    yield return null;
                }
            }

            if (screen is null)
            {
                Engine.Log.Warning("Capture Failed!");
                yield break;
            }

            byte[]? png = null;
            var work = World.OutsideWork;
            var world = World;
            work.Begin();
            _ = Task.Run(() =>
            {
                try
                {
                    var encoded = PngImage.Encode(screen);
                    world.Post(() => png = encoded);
                }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
                {
                    world.Post(() => png = []);
                }
                finally
                {
                    work.End();
                }
            });
            while (png is null)
            {
                yield return null;
            }

            if (png.Length == 0)
            {
                Engine.Log.Warning("Capture Failed!");
                yield break;
            }

            var folder = CaptureDstPath;
            Directory.CreateDirectory(folder);
            for (var n = 1; ; n++)
            {
                if (n > MaxCaptureNumber)
                {
                    Engine.Log.Warning("Capture Failed!");
                    yield break;
                }

                var path = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, captureFileNameFormat, n));
                if (!File.Exists(path) && TryWrite(path, png))
                {
                    Engine.Log.Info("ScreenShot has been captured to the " + path);
                    yield break;
                }

                if (n % 10 == 0)
                {
                    yield return null;
                }
            }
        }
        finally
        {
            isCapturing = false;
        }
    }

    private static bool TryWrite(string path, byte[] png)
    {
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            file.Write(png);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
    }

    /// <summary>One on-screen line.</summary>
    public readonly record struct LogComponent(string str, Color color);

    /// <summary>The hub's switches for one run; a new hub starts them over.</summary>
    internal sealed class Settings
    {
        public LogType LogLevel = LogType.Error;
        public int QueueLength = 10;
        public bool Enable;
        public int FontSize = 24;
        public Rect StringRect = new(0f, 0f, 800f, 24f);
        public bool IsBattleDebug = true;
        public bool IsBattleDebugShowParam;
        public GameObject? BattleDebugObject;

        public void Reset()
        {
            LogLevel = LogType.Error;
            QueueLength = 10;
            Enable = false;
            FontSize = 24;
            StringRect = new(0f, 0f, 800f, FontSize);
            IsBattleDebug = true;
            IsBattleDebugShowParam = false;
        }
    }
}
