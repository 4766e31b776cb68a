using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The build resources of the dialogs: the dialog list and the dialog templates.</summary>
public static class DialogResources
{
    public static void Register(World world)
    {
    }
}
