using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A record handed to the next scene: it survives exactly one further scene load. Make one by
/// creating an empty object, adding the concrete component and filling its fields. A newer record
/// of the same type replaces an older one that is still alive, so the next scene reads the newest.
/// </summary>
public abstract class TransferObject<T> : SingletonSceneObject<T>
    where T : TransferObject<T>
{
    protected override void OnCreate()
    {
        var old = Registered;
        if (SceneSingleton.IsOtherLive(old, this))
        {
            World.Destroy(old!.GameObject);
        }

        Registered = (T)this;
    }

    protected override void Start()
    {
        if (GameObject.GetComponent<DontDestroyOnce>() is null)
        {
            AddComponent<DontDestroyOnce>();
        }
    }
}
