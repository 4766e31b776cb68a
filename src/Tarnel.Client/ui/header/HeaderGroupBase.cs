using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>One part of the header bar; brings itself up to date for the active screen each time the header opens.</summary>
public abstract class HeaderGroupBase : Behaviour
{
    public abstract void Activate();

    /// <summary>The name of the last screen loaded on its own (overlays do not change it).</summary>
    protected string ActiveSceneName => World.ActiveScene.Name;
}
