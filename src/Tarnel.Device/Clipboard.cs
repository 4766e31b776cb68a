using Tarnel.Engine;

namespace Tarnel.Device;

/// <summary>The clipboard of the running world: one kept in memory unless the window put the system's in its place.</summary>
public static class Clipboard
{
    public static IClipboard Current
    {
        get => World.Current.State<State>().Current;
        set => World.Current.State<State>().Current = value ?? throw new ArgumentNullException(nameof(value));
    }

    private sealed class State
    {
        public IClipboard Current = new MemoryClipboard();
    }
}
