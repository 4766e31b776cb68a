namespace Tarnel.Client;

/// <summary>Base of the plain singletons made at start-up.</summary>
public abstract class SingletonClass<T>
    where T : SingletonClass<T>, new()
{
    public static T? Instance { get; private set; }

    /// <summary>Makes a new instance and registers it, replacing any earlier one.</summary>
    public static T Create()
    {
        Instance = new T();
        return Instance;
    }

    public static void Destroy() => Instance = null;
}
