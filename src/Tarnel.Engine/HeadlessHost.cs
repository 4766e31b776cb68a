using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// Runs a <see cref="World"/> without a window on a fixed 1/60 s clock, frame by frame, for tests,
/// benchmarks and CI. Each frame's draw list stays readable in <see cref="World"/>.DrawList.
/// <para>Failures are loud: an error written to the world's log (a failed hook, task, tween,
/// pointer handler or load callback logs one) makes the frame that saw it throw an
/// <see cref="UnexpectedErrorException"/>, as does <see cref="Dispose"/> for errors written
/// between frames, unless the test declared it with <see cref="ExpectErrors"/>. The log's switch
/// does not hide errors from the host.</para>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly List<string> unexpected = [];
    private readonly List<ExpectedErrors> expected = [];
    private Vector2 pointerPosition;

    /// <param name="localNow">The device's local time at start (default 2026-01-01 12:00).</param>
    /// <param name="dataRoot">The data root; by default a fresh temporary folder removed on dispose.</param>
    /// <param name="zone">The device's time zone (default UTC+9).</param>
    public HeadlessHost(DateTime? localNow = null, string? dataRoot = null, TimeZoneInfo? zone = null)
    {
        DeviceClock = new ManualDeviceClock(localNow ?? new DateTime(2026, 1, 1, 12, 0, 0), zone);
        var paths = new DataPaths(dataRoot ?? Path.Combine(Path.GetTempPath(), "tarnel-test-" + Guid.NewGuid().ToString("N")));
        OwnsDataRoot = dataRoot is null;
        World = new World(DeviceClock, paths);
        World.Current = World;
        World.Logging.ErrorWritten += OnError;
    }

    public World World { get; }

    public ManualDeviceClock DeviceClock { get; }

    public int FrameCount => World.Clock.FrameCount;

    private bool OwnsDataRoot { get; }

    // Only a guard against a peer that hangs (about a minute of waits of a millisecond at most): an answer
    // is waited for however long the machine takes.
    private const int OutsideWorkWaits = 60_000;

    /// <summary>
    /// Runs one frame, after the outside work in flight (a request to a server) has posted its
    /// outcome, unless its peer is withholding it (see <see cref="OutsideWork"/>).
    /// </summary>
    public void RunFrame()
    {
        if (!World.OutsideWork.WaitSettled(OutsideWorkWaits))
        {
            throw new TimeoutException($"outside work in flight got no outcome within {OutsideWorkWaits} waits (at frame {FrameCount})");
        }

        World.Frame(FrameSeconds);
        ThrowOnErrors();
    }

    /// <summary>
    /// Declares that errors containing <paramref name="fragment"/> are expected until the scope is
    /// disposed: <c>using var _ = host.ExpectErrors("template Prefabs/X");</c>. Disposing a scope
    /// that saw none throws, so a declaration cannot outlive the fault it was made for.
    /// </summary>
    public ExpectedErrors ExpectErrors(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        var scope = new ExpectedErrors(fragment, Forget);
        lock (unexpected)
        {
            expected.Add(scope);
        }

        return scope;
    }

    /// <summary>Throws for the errors logged since the last check that no scope expected.</summary>
    public void ThrowOnErrors()
    {
        string[] lines;
        lock (unexpected)
        {
            if (unexpected.Count == 0)
            {
                return;
            }

            lines = [.. unexpected];
            unexpected.Clear();
        }

        throw new UnexpectedErrorException(lines, FrameCount);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs seconds of game time (rounded up to whole frames).</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling((seconds / FrameSeconds) - 1e-9));

    /// <summary>
    /// Runs frames until the condition holds; throws with the description and the frame count
    /// when it does not hold within <paramref name="maxFrames"/>. Returns the frames it took.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string description)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            if (i < maxFrames)
            {
                RunFrame();
            }
        }

        throw new TimeoutException($"'{description}' did not happen within {maxFrames} frames (at frame {FrameCount})");
    }

    // ---- the test pointer, in screen coordinates of the game space; each call is an event of the next frame ----

    public void PointerDown(Vector2 screen)
    {
        pointerPosition = screen;
        World.Input.FeedPointerDown(screen);
    }

    public void PointerMove(Vector2 screen)
    {
        pointerPosition = screen;
        World.Input.FeedPointerMove(screen);
    }

    public void PointerUp() => World.Input.FeedPointerUp(pointerPosition);

    /// <summary>
    /// Presses on one frame and releases on a later one, as a finger does; with no hold frames the
    /// press and release fall inside one frame, as a touchpad tap does.
    /// </summary>
    public void Tap(Vector2 screen, int holdFrames = 2)
    {
        PointerDown(screen);
        if (holdFrames > 0)
        {
            RunFrames(holdFrames);
        }

        PointerUp();
        RunFrame();
    }

    /// <summary>Drags from one point to another over the given frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        RunFrame();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            RunFrame();
        }

        PointerUp();
        RunFrame();
    }

    /// <summary>The back key goes down in the next frame.</summary>
    public void PressBack() => World.Input.FeedBack();

    public void Dispose()
    {
        World.Logging.ErrorWritten -= OnError;
        DeleteDataRoot();
        if (!IsUnwinding)
        {
            ThrowOnErrors();
        }
    }

    /// <summary>True while an exception is on its way out (a dispose then adds no exception of its own).</summary>
    internal static bool IsUnwinding => System.Runtime.InteropServices.Marshal.GetExceptionPointers() != IntPtr.Zero;

    private void OnError(string message)
    {
        lock (unexpected)
        {
            foreach (var scope in expected)
            {
                if (scope.Take(message))
                {
                    return;
                }
            }

            unexpected.Add(message);
        }
    }

    private void Forget(ExpectedErrors scope)
    {
        lock (unexpected)
        {
            expected.Remove(scope);
        }
    }

    private void DeleteDataRoot()
    {
        if (OwnsDataRoot)
        {
            try
            {
                if (Directory.Exists(World.Paths.Root))
                {
                    Directory.Delete(World.Paths.Root, recursive: true);
                }
            }
            catch (IOException)
            {
            }
        }
    }
}
