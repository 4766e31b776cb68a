using System.Numerics;
using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// Input of the current frame: one pointer (mouse or first touch) in screen coordinates of the
/// game space (origin top left, y down), the back key, and typed text. The host feeds the raw
/// state before each frame; the phase is derived from the previous frame.
/// </summary>
public sealed class InputState
{
    private readonly StringBuilder typed = new();
    private bool rawDown;
    private Vector2 rawPosition;
    private bool rawBack;
    private bool rawBackspace;
    private bool rawEnter;
    private bool wasDown;
    private Vector2 lastPosition;

    public PointerPhase Phase { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>The pointer position in game space (origin at the centre, y up).</summary>
    public Vector2 WorldPosition => GameSpace.ScreenToWorld(Position);

    public bool IsPressed => Phase is PointerPhase.Began or PointerPhase.Moved or PointerPhase.Stationary;

    /// <summary>The back key went down this frame.</summary>
    public bool BackPressed { get; private set; }

    public bool BackspacePressed { get; private set; }

    public bool EnterPressed { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Only one touch is ever reported; kept for the start-up routine's switch.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public void FeedPointer(bool down, Vector2 position)
    {
        rawDown = down;
        rawPosition = position;
    }

    public void FeedBack() => rawBack = true;

    public void FeedBackspace() => rawBackspace = true;

    public void FeedEnter() => rawEnter = true;

    public void FeedText(string text) => typed.Append(text);

    internal void BeginFrame()
    {
        Position = rawPosition;
        if (rawDown && !wasDown)
        {
            Phase = PointerPhase.Began;
        }
        else if (rawDown)
        {
            Phase = rawPosition != lastPosition ? PointerPhase.Moved : PointerPhase.Stationary;
        }
        else if (wasDown)
        {
            Phase = PointerPhase.Ended;
        }
        else
        {
            Phase = PointerPhase.None;
        }

        wasDown = rawDown;
        lastPosition = rawPosition;
        BackPressed = rawBack;
        BackspacePressed = rawBackspace;
        EnterPressed = rawEnter;
        rawBack = rawBackspace = rawEnter = false;
        TypedText = typed.Length == 0 ? string.Empty : typed.ToString();
        typed.Clear();
    }
}
