using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The lookup rules the scene-object singleton bases share.</summary>
internal static class SceneSingleton
{
    /// <summary>The registered instance when it is alive in the current world; else the first loaded active one.</summary>
    public static T? Resolve<T>(ref T? instance)
        where T : Component
    {
        if (instance is null || instance.IsDestroyed || !World.HasCurrent || instance.GameObject.World != World.Current)
        {
            instance = World.HasCurrent ? World.Current.FindFirst<T>() : null;
        }

        return instance;
    }

    /// <summary>True when another live instance of the same world is registered.</summary>
    public static bool IsOtherLive(Component? registered, Component self) =>
        registered is not null && registered != self && !registered.IsDestroyed && registered.GameObject.World == self.GameObject.World;
}
