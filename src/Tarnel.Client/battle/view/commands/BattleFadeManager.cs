using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle's full-screen fade panel: a fade blocks touches, runs from one colour to another over
/// <see cref="duration"/> seconds (standing still while the game is paused), then calls back and,
/// when asked, lets touches through again.
/// </summary>
public sealed class BattleFadeManager : Singleton<BattleFadeManager>
{
    private Color from;
    private Color to;
    private float elapsed;
    private float length;
    private bool running;
    private Action? onCompleted;
    private bool isRaycastReleased;

    /// <summary>The panel's image.</summary>
    public Image? sourceImage { get; set; }

    /// <summary>Length in seconds of the next fade.</summary>
    public static float duration { get => S.duration; set => S.duration = value; }

    public Color currentColor
    {
        get => sourceImage?.Tint ?? Color.Clear;
        set => sourceImage?.Tint = value;
    }

    public bool isRaycasting
    {
        get => sourceImage?.RaycastTarget ?? false;
        set => sourceImage?.RaycastTarget = value;
    }

    public bool IsFading => running;

    private static State S => World.Current.State<State>();

    /// <summary>Fades from one colour to another; the sprite is not used.</summary>
    public void Begin(Color fromColor, Color toColor, Action? OnCompleted, bool isRaycastReleased, Sprite? sprite = null)
    {
        _ = sprite;
        isRaycasting = true;
        currentColor = fromColor;
        from = fromColor;
        to = toColor;
        elapsed = 0f;
        length = duration;
        onCompleted = OnCompleted;
        this.isRaycastReleased = isRaycastReleased;
        running = true;
    }

    /// <summary>Fades from the panel's current colour.</summary>
    public void Begin(Color toColor, Action? OnCompleted, bool isRaycastReleased, Sprite? sprite = null) =>
        Begin(currentColor, toColor, OnCompleted, isRaycastReleased, sprite);

    protected override void Update()
    {
        if (!running || PauseManager.m_IsPause || BattleRoot.FrameStep.Holds)
        {
            return;
        }

        elapsed += World.Clock.DeltaTime;
        var t = length > 0f ? Math.Clamp(elapsed / length, 0f, 1f) : 1f;
        currentColor = Color.Lerp(from, to, t);
        if (t < 1f)
        {
            return;
        }

        running = false;
        if (isRaycastReleased)
        {
            isRaycasting = false;
        }

        var done = onCompleted;
        onCompleted = null;
        done?.Invoke();
    }

    private sealed class State
    {
        public float duration = 0.5f;
    }
}
