using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>Taps on the debug screens' controls by object name, as a finger does.</summary>
internal static class DebugUiTaps
{
    public static void Tap(ClientTestHost f, string name)
    {
        f.Host.RunFrame();
        var target = f.World.FindObject(name) ?? throw new InvalidOperationException(name + " not found");
        f.Host.Tap(target.GetComponent<Graphic>()!.ScreenRect.Center);
        f.Host.RunFrame();
    }
}
