using System.Runtime.InteropServices;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>What the debug log says of the machine it runs on; a test may change it in its own world.</summary>
public static class DeviceInfo
{
    public static string deviceModel { get => S.Model; set => S.Model = value ?? string.Empty; }

    public static string deviceName { get => S.Name; set => S.Name = value ?? string.Empty; }

    public static string operatingSystem => RuntimeInformation.OSDescription;

    public static string graphicsDeviceName => World.Current.ScreenReader is null ? "none" : "OpenGL (Raylib)";

    public static int graphicsMemorySize => 0;

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        public string Model = "Desktop " + RuntimeInformation.OSArchitecture;
        public string Name = Environment.MachineName;
    }
}
