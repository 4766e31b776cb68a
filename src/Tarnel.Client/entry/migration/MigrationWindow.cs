using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Base of the migration windows: takes its scaling animation when it first becomes active and runs
/// <see cref="OnClosed"/> when that animation reports the close.
/// </summary>
public abstract class MigrationWindow : Behaviour
{
    public ScalingAnimation? scalingAnim;

    /// <summary>Runs once the window's close animation has ended.</summary>
    public Action? OnClosed { get; set; }

    /// <summary>Plays the close animation (the window's Cancel and exit).</summary>
    public void Close() => scalingAnim?.Close();

    protected override void Start()
    {
        scalingAnim ??= GameObject.GetComponentInChildren<ScalingAnimation>();
        scalingAnim?.OnClosedEvent.AddListener(() => OnClosed?.Invoke());
    }
}
