using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The full-screen fade image: its colour is tweened for scene fades, and it catches touches while
/// it fades. A new fade replaces a running one, so the last request decides colour and touch state;
/// the replaced fade's completion callback still runs (at once), so nobody waits on it for ever.
/// </summary>
public sealed class FadeManager : Singleton<FadeManager>
{
    private Tween? running;
    private Action? runningCompleted;

    public Image? sourceImage { get; set; }

    /// <summary>The length of the next fades in seconds.</summary>
    public static float duration { get => S.duration; set => S.duration = value; }

    public static bool isFading { get => S.isFading; private set => S.isFading = value; }

    public static Color currentColor => Instance?.sourceImage?.Color ?? Color.Clear;

    public static bool isRaycasting
    {
        set
        {
            if (Instance?.sourceImage is { } image)
            {
                image.RaycastTarget = value;
            }
        }
    }

    public static void Begin(Color from, Color to, Action? OnCompleted, bool isRaycastReleased, Sprite? sprite = null)
    {
        var manager = Instance;
        if (manager?.sourceImage is null)
        {
            OnCompleted?.Invoke();
            return;
        }

        if (manager.running is not null)
        {
            var replaced = manager.runningCompleted;
            manager.running.Kill();
            manager.running = null;
            manager.runningCompleted = null;
            replaced?.Invoke();
        }

        isRaycasting = true;
        isFading = true;
        manager.sourceImage.Color = from;
        manager.runningCompleted = OnCompleted;
        manager.running = manager.sourceImage.ColorTo(to, duration).OnComplete(() =>
        {
            manager.running = null;
            manager.runningCompleted = null;
            OnCompleted?.Invoke();
            if (isRaycastReleased)
            {
                isRaycasting = false;
            }

            isFading = false;
        });
    }

    public static void Begin(Color to, Action? OnCompleted, bool isRaycastReleased, Sprite? sprite = null) =>
        Begin(currentColor, to, OnCompleted, isRaycastReleased, sprite);

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public float duration;
        public bool isFading;
    }
}
