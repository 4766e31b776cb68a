using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Base of the scene-object singletons: a component that exists once and is found on demand.
/// <see cref="Instance"/> finds the first loaded, active object of type T when none is registered
/// (so a manager is found even before its own creation hook ran). A second copy destroys itself
/// (the component, not its object). Subclasses that override the hooks call the base first and,
/// after <see cref="OnCreate"/>, stop when <c>IsDestroyed</c> is true.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static T? instance;

    public static T? Instance => SceneSingleton.Resolve(ref instance);

    protected override void OnCreate()
    {
        if (SceneSingleton.IsOtherLive(instance, this))
        {
            World.Destroy(this);
            return;
        }

        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
