using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Base of the scene-object singletons: a component that exists once per world and is found on
/// demand. <see cref="Instance"/> finds the first loaded, active object of type T when none is
/// registered (so a manager is found even before its own creation hook ran). A second copy
/// destroys itself (the component, not its object). Subclasses that override the hooks call the
/// base first and, after <see cref="OnCreate"/>, stop when <c>IsDestroyed</c> is true.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    /// <summary>The instance of the current world, or none.</summary>
    public static T? Instance =>
        World.TryGetCurrent(out var world) ? SceneSingleton.Resolve(world, ref world.State<Slot>().instance) : null;

    protected override void OnCreate()
    {
        var slot = World.State<Slot>();
        if (SceneSingleton.IsOtherLive(slot.instance, this))
        {
            World.Destroy(this);
            return;
        }

        slot.instance = (T)this;
    }

    protected override void OnDestroy()
    {
        var slot = World.State<Slot>();
        if (slot.instance == this)
        {
            slot.instance = null;
        }
    }

    private sealed class Slot
    {
        public T? instance;
    }
}
