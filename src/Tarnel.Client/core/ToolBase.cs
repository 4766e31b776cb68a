using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Base of the platform-tool singletons: each tool is a component on the one kept object
/// "_GlobalTools" of the world, made by <see cref="Initialize"/>.
/// </summary>
public abstract class ToolBase<T> : Behaviour
    where T : ToolBase<T>, new()
{
    public const string GlobalToolName = "_GlobalTools";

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

        var tool = host.AddComponent<T>();
        world.State<Slot>().instance = tool;
        tool.OnInitialize();
    }

    /// <summary>The tool, or none before <see cref="Initialize"/>.</summary>
    public static T? GetInstance()
    {
        if (!World.TryGetCurrent(out var world))
        {
            return null;
        }

        var slot = world.State<Slot>();
        if (slot.instance is { IsDestroyed: true })
        {
            slot.instance = null;
        }

        return slot.instance;
    }

    public abstract void OnInitialize();

    private sealed class Slot
    {
        public T? instance;
    }
}
