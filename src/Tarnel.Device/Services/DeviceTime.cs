using Tarnel.Engine;

namespace Tarnel.Device.Services;

/// <summary>The device clock's present as a true UTC instant and in Unix seconds.</summary>
public static class DeviceTime
{
    public static DateTime UtcNow(World world)
    {
        var clock = world.Clock;
        return TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(clock.LocalNow, DateTimeKind.Unspecified), clock.Device.Zone);
    }

    public static long UnixNow(World world) => new DateTimeOffset(UtcNow(world), TimeSpan.Zero).ToUnixTimeSeconds();
}
