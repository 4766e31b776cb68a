using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The lookup rules the scene-object singleton bases share.</summary>
internal static class SceneSingleton
{
    /// <summary>The registered instance while it is alive; else the first loaded active one of the world.</summary>
    public static T? Resolve<T>(World world, ref T? instance)
        where T : Component
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = world.FindFirst<T>();
        }

        return instance;
    }

    /// <summary>True when another live instance is registered.</summary>
    public static bool IsOtherLive(Component? registered, Component self) =>
        registered is not null && registered != self && !registered.IsDestroyed;
}
