using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The back key on the follow page: the Don't-follow choice, unless a screen lock is shown.</summary>
public sealed class BackKeyFollow : Behaviour
{
    public bool IsNext { get; set; }

    public Action? BackAction { get; set; }

    protected override void Start() => IsNext = false;

    protected override void Update()
    {
        if (!IsNext && !LockScreen.isLock && World.Input.BackPressed)
        {
            BackAction?.Invoke();
        }
    }
}
