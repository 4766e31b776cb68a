using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Base of the plain singletons made at start-up, one per world.</summary>
public abstract class SingletonClass<T>
    where T : SingletonClass<T>, new()
{
    public static T? Instance => World.TryGetCurrent(out var world) ? world.State<Slot>().instance : null;

    /// <summary>Makes a new instance and registers it, replacing any earlier one.</summary>
    public static T Create() => World.Current.State<Slot>().instance = new T();

    public static void Destroy() => World.Current.State<Slot>().instance = null;

    private sealed class Slot
    {
        public T? instance;
    }
}
