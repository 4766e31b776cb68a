using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The "tap to start" prompt: it pulses while the title waits; a tap flashes it and grows it for the
/// tapped state, and the end action runs when that state has played to its end.
/// </summary>
public sealed class TitleTapToStart : Behaviour
{
    public const float TappedSeconds = 0.35f;

    private float time;
    private float tappedTime;

    public Text? label;

    public Action? OnEndAnimation { get; set; }

    /// <summary>The tapped state is running or has run.</summary>
    public bool IsTransition { get; private set; }

    /// <summary>How far the tapped state has played, 0 to 1 and more.</summary>
    public float NormalizedTime => IsTransition ? tappedTime / TappedSeconds : 0f;

    public void BeginTransition(Action onEnd)
    {
        OnEndAnimation = onEnd;
        IsTransition = true;
        tappedTime = 0f;
    }

    public void Revert()
    {
        IsTransition = false;
        OnEndAnimation = null;
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    protected override void Update()
    {
        var dt = World.Clock.UnscaledDeltaTime;
        if (!IsTransition)
        {
            time += dt;
            SetAlpha(0.55f + (0.45f * MathF.Cos(time * 3f)));
            return;
        }

        tappedTime += dt;
        var t = MathF.Min(NormalizedTime, 1f);
        SetAlpha(((int)(tappedTime * 20f) % 2) == 0 ? 1f : 0.3f);
        Transform.LocalScale = new System.Numerics.Vector3(1f + (0.15f * t), 1f + (0.15f * t), 1f);
        if (NormalizedTime >= 1f && OnEndAnimation is { } end)
        {
            OnEndAnimation = null;
            SetAlpha(1f);
            end();
        }
    }

    private void SetAlpha(float a)
    {
        if (label is not null)
        {
            label.Color = label.Color with { A = a };
        }
    }
}
