using System.Reflection;

namespace Tarnel.Architecture.Tests;

/// <summary>
/// Time comes from the frame clock and waits are counted in frames: the wall clock, stopwatches,
/// sleeps and process starts appear only in the clocks, the hosts and the device layer.
/// </summary>
public sealed class BannedApiTests
{
    /// <summary>
    /// Where the banned calls belong: the clocks, by type; the window host, the program, the device layer and the
    /// content builder (a tool that waits its turn for the build folder in real time), by assembly.
    /// </summary>
    private static readonly string[] AllowedTypes = ["Tarnel.Engine.SystemDeviceClock", "Tarnel.LocalServer.ServerClock"];

    private static readonly string[] AllowedAssemblies = [Product.EngineRaylib, Product.Desktop, Product.Device, Product.ContentBuilder];

    [Fact]
    public void NoProductCodeReadsTheWallClockSleepsOrStartsProcessesOutsideTheClocksHostsAndDevices()
    {
        var offenders = Uses()
            .Where(u => !AllowedAssemblies.Contains(u.Home.Assembly.GetName().Name) && !AllowedTypes.Contains(u.Home.FullName))
            .Select(u => $"{u.Home.FullName} uses {u.Banned}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Empty(offenders);
    }

    [Fact]
    public void TheScanSeesTheUsesThatAreAllowed()
    {
        var seen = Uses().Select(u => $"{u.Home.Name}: {u.Banned}").ToHashSet();

        Assert.Contains("SystemDeviceClock: DateTime.Now", seen);
        Assert.Contains("SystemBrowser: Process.Start", seen);
    }

    private static IEnumerable<(Type Home, string Banned)> Uses() =>
        from assembly in Product.All
        from type in Product.Types(assembly)
        from method in IlReferences.MethodsOf(type)
        from member in IlReferences.Of(method)
        let banned = Banned(member)
        where banned is not null
        select (IlReferences.Home(type), banned);

    private static string? Banned(MemberInfo member)
    {
        var type = member.DeclaringType;
        var name = member.Name;
        return type?.FullName switch
        {
            "System.DateTime" or "System.DateTimeOffset" when name is "get_Now" or "get_UtcNow" or "get_Today" => $"{type.Name}.{name[4..]}",
            "System.Environment" when name is "get_TickCount" or "get_TickCount64" => $"Environment.{name[4..]}",
            "System.Diagnostics.Stopwatch" => "Stopwatch",
            "System.Threading.Thread" when name == "Sleep" => "Thread.Sleep",
            "System.Diagnostics.Process" when name == "Start" => "Process.Start",
            _ => null,
        };
    }
}
