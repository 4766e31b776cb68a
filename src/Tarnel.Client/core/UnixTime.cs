namespace Tarnel.Client;

/// <summary>Conversions between dates and the server's time stamps (seconds since 1970-01-01 00:00 UTC).</summary>
public static class UnixTime
{
    /// <summary>The Unix epoch read on a UTC+9 wall clock, the server's zone; marked local.</summary>
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 9, 0, 0, DateTimeKind.Local);

    /// <summary>The UTC+9 wall-clock time of the stamp, marked local whatever the device's zone.</summary>
    public static DateTime FromUnixTime(long unixTime)
    {
        return UnixEpoch.AddSeconds(unixTime);
    }

    /// <summary>
    /// Whole seconds (fraction dropped) from the Unix epoch to the date. A universal date is taken
    /// as it is; a local or unmarked one is converted by the device's zone (the engine clock's).
    /// </summary>
    public static long ToUnixTime(DateTime dateTime)
    {
        var zone = Tarnel.Engine.World.HasCurrent ? Tarnel.Engine.World.Current.Clock.Device.Zone : TimeZoneInfo.Local;
        var utc = dateTime.Kind == DateTimeKind.Utc
            ? dateTime
            : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(dateTime, DateTimeKind.Unspecified), zone);
        return (utc - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
    }
}
