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

    public static T? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed || !World.HasCurrent || instance.GameObject.World != World.Current)
            {
                instance = World.HasCurrent ? World.Current.FindFirst<T>() : null;
            }

            return instance;
        }
    }

    /// <summary>The registered instance, as it stands (for subclasses that replace it).</summary>
    protected static T? Registered
    {
        get => instance;
        set => instance = value;
    }

    protected override void OnCreate()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed && instance.GameObject.World == GameObject.World)
        {
            World.Destroy(GameObject);
            return;
        }

        instance = (T)this;
    }
}
