using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The terms dialog's object: when it is destroyed its close action runs once.</summary>
public sealed class TermsController : Behaviour
{
    public Action? OnClosed { get; set; }

    /// <summary>Destroys the dialog's object (the end of its close animation).</summary>
    public void Terminate() => World.Destroy(GameObject);

    protected override void OnDestroy()
    {
        var closed = OnClosed;
        OnClosed = null;
        closed?.Invoke();
    }
}
