using System.Numerics;
using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// Input of the current frame: one pointer (mouse or first touch) in screen coordinates of the
/// game space (origin top left, y down), the back key, and typed text. The host feeds presses,
/// movements and releases as they happened, in order, between frames; each frame hands all of
/// them to the pointer router (<see cref="PointerEvents"/>), so a press and release that both fall
/// inside one frame still make a click. A press while pressed and a release while released are
/// dropped, so the events always alternate.
/// </summary>
public sealed class InputState
{
    private readonly StringBuilder typed = new();
    private List<PointerEvent> pending = [];
    private List<PointerEvent> events = [];
    private bool fedDown;
    private Vector2 fedPosition;
    private bool rawBack;
    private bool rawBackspace;
    private bool rawEnter;
    private int rawKeysDown;
    private int rawKeysUp;
    private int keysDown;
    private int keysUp;

    /// <summary>
    /// The pointer's phase for code that polls it once a frame: <see cref="PointerPhase.Began"/> when a
    /// press began this frame (also when it ended in the same frame), else the end of a press that
    /// ended this frame, else <see cref="PointerPhase.Moved"/> or <see cref="PointerPhase.Stationary"/>
    /// while held.
    /// </summary>
    public PointerPhase Phase { get; private set; }

    /// <summary>Where the pointer is at the end of this frame's events.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The pointer position in game space (origin at the centre, y up).</summary>
    public Vector2 WorldPosition => GameSpace.ScreenToWorld(Position);

    /// <summary>The pointer is held at the end of this frame's events.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>This frame's presses, movements and releases, oldest first.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => events;

    /// <summary>The back key went down this frame.</summary>
    public bool BackPressed { get; private set; }

    public bool BackspacePressed { get; private set; }

    public bool EnterPressed { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>The device's acceleration in g; a desktop has no sensor, so it stays still unless a test moves it.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(KeyCode key) => (keysDown & (1 << (int)key)) != 0;

    /// <summary>The key was released this frame.</summary>
    public bool GetKeyUp(KeyCode key) => (keysUp & (1 << (int)key)) != 0;

    public void FeedKeyDown(KeyCode key) => rawKeysDown |= 1 << (int)key;

    public void FeedKeyUp(KeyCode key) => rawKeysUp |= 1 << (int)key;

    /// <summary>Only one touch is ever reported; kept for the start-up routine's switch.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public void FeedPointerDown(Vector2 position)
    {
        if (fedDown)
        {
            FeedPointerMove(position);
            return;
        }

        fedDown = true;
        fedPosition = position;
        pending.Add(new PointerEvent(PointerPhase.Began, position));
    }

    /// <summary>The pointer is at this position; a movement event only while it is held.</summary>
    public void FeedPointerMove(Vector2 position)
    {
        if (position == fedPosition)
        {
            return;
        }

        fedPosition = position;
        if (fedDown)
        {
            pending.Add(new PointerEvent(PointerPhase.Moved, position));
        }
    }

    public void FeedPointerUp(Vector2 position)
    {
        if (!fedDown)
        {
            return;
        }

        fedDown = false;
        fedPosition = position;
        pending.Add(new PointerEvent(PointerPhase.Ended, position));
    }

    /// <summary>For a backend that only knows whether the pointer is held: compares with the last state fed.</summary>
    public void FeedPointer(bool down, Vector2 position)
    {
        if (down)
        {
            FeedPointerDown(position);
        }
        else
        {
            FeedPointerUp(position);
            FeedPointerMove(position);
        }
    }

    public void FeedBack() => rawBack = true;

    public void FeedBackspace() => rawBackspace = true;

    public void FeedEnter() => rawEnter = true;

    public void FeedText(string text) => typed.Append(text);

    internal void BeginFrame()
    {
        (events, pending) = (pending, events);
        pending.Clear();
        var began = false;
        var end = PointerPhase.None;
        for (var i = 0; i < events.Count; i++)
        {
            var phase = events[i].Phase;
            began |= phase == PointerPhase.Began;
            if (phase is PointerPhase.Ended or PointerPhase.Canceled)
            {
                end = phase;
            }
        }

        Phase = began ? PointerPhase.Began
            : end != PointerPhase.None ? end
            : fedDown ? (events.Count > 0 ? PointerPhase.Moved : PointerPhase.Stationary)
            : PointerPhase.None;
        Position = fedPosition;
        IsPressed = fedDown;
        BackPressed = rawBack;
        BackspacePressed = rawBackspace;
        EnterPressed = rawEnter;
        rawBack = rawBackspace = rawEnter = false;
        (keysDown, keysUp) = (rawKeysDown, rawKeysUp);
        rawKeysDown = rawKeysUp = 0;
        TypedText = typed.Length == 0 ? string.Empty : typed.ToString();
        typed.Clear();
    }
}
