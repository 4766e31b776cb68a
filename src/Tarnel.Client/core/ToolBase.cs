using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Base of the platform-tool singletons: each tool is a component on the one kept object
/// "_GlobalTools", made by <see cref="Initialize"/>.
/// </summary>
public abstract class ToolBase<T> : Behaviour
    where T : ToolBase<T>, new()
{
    public const string GlobalToolName = "_GlobalTools";

    private static T? instance;

    /// <summary>Makes the tool once, on the shared "_GlobalTools" object.</summary>
    public static void Initialize()
    {
        if (GetInstance() is not null)
        {
            return;
        }

        var world = World.Current;
        var host = world.FindObject(GlobalToolName);
        if (host is null)
        {
            host = new GameObject(world, GlobalToolName);
            world.Keep(host);
        }

        instance = host.AddComponent<T>();
        instance.OnInitialize();
    }

    /// <summary>The tool, or none before <see cref="Initialize"/>.</summary>
    public static T? GetInstance()
    {
        if (instance is not null && (instance.IsDestroyed || !World.HasCurrent || instance.GameObject.World != World.Current))
        {
            instance = null;
        }

        return instance;
    }

    public abstract void OnInitialize();
}
