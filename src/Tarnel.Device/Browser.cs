using Tarnel.Engine;

namespace Tarnel.Device;

/// <summary>The browser of the running world: the system's own unless a test put another in its place.</summary>
public static class Browser
{
    public static IBrowser Current
    {
        get => World.Current.State<State>().Current;
        set => World.Current.State<State>().Current = value ?? throw new ArgumentNullException(nameof(value));
    }

    private sealed class State
    {
        public IBrowser Current = new SystemBrowser();
    }
}
