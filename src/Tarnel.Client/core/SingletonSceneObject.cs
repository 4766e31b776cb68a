using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A scene-object singleton whose duplicates destroy their whole object. A destroyed instance
/// stays registered until <see cref="Instance"/> sees it is destroyed and looks again.
/// </summary>
public abstract class SingletonSceneObject<T> : Behaviour
    where T : SingletonSceneObject<T>
{
    private static T? instance;

    public static T? Instance => SceneSingleton.Resolve(ref instance);

    /// <summary>The registered instance, as it stands (for subclasses that replace it).</summary>
    protected static T? Registered
    {
        get => instance;
        set => instance = value;
    }

    protected override void OnCreate()
    {
        if (SceneSingleton.IsOtherLive(instance, this))
        {
            World.Destroy(GameObject);
            return;
        }

        instance = (T)this;
    }
}
