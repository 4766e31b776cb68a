using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A scene-object singleton whose duplicates destroy their whole object. A destroyed instance
/// stays registered until <see cref="Instance"/> sees it is destroyed and looks again. One per world.
/// </summary>
public abstract class SingletonSceneObject<T> : Behaviour
    where T : SingletonSceneObject<T>
{
    public static T? Instance =>
        World.TryGetCurrent(out var world) ? SceneSingleton.Resolve(world, ref world.State<Slot>().instance) : null;

    /// <summary>The registered instance of the current world, as it stands (for subclasses that replace it).</summary>
    protected static T? Registered
    {
        get => World.Current.State<Slot>().instance;
        set => World.Current.State<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        var slot = World.State<Slot>();
        if (SceneSingleton.IsOtherLive(slot.instance, this))
        {
            World.Destroy(GameObject);
            return;
        }

        slot.instance = (T)this;
    }

    private sealed class Slot
    {
        public T? instance;
    }
}
