namespace Tarnel.Engine;

/// <summary>A point on a sequence's timeline that runs a callback when the timeline passes it.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action callback)
        : base(0f, Ease.Linear)
    {
        OnComplete(callback);
    }

    private protected override bool Startup() => true;

    private protected override void Render(int loop, double position, bool callbacks)
    {
    }
}
