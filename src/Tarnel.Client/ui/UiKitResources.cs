using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The build resources of the UI kit (fonts, number pictures, effects).</summary>
public static class UiKitResources
{
    public static void Register(World world)
    {
    }
}
