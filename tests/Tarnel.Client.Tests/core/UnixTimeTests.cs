/*
 * Checks the conversion between Unix stamps and dates under several device time zones.
 * FromUnixTime gives the UTC+9 wall clock wherever the device is, whereas ToUnixTime converts
 * dates that are not UTC by the device's zone. The two are therefore inverses only on a UTC+9
 * device, which is why each test pins a zone first.
 */
namespace Tarnel.Client.Tests;

public sealed class UnixTimeTests
{
    // Pins the device's zone for one test: a headless world whose device clock is in that zone.
    private sealed class DeviceZone(string zone) : IDisposable
    {
        private readonly Tarnel.Engine.HeadlessHost host = new(zone: TimeZoneInfo.FindSystemTimeZoneById(zone));

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Nine hours are 32400 seconds, so stamp 0 reads 09:00 and -32400 reads midnight of the same
    /// day.
    /// </summary>
    [Theory]
    [InlineData(0L, "1970-01-01T09:00:00")]
    [InlineData(86400L, "1970-01-02T09:00:00")]
    [InlineData(-32400L, "1970-01-01T00:00:00")]
    [InlineData(1700000000L, "2023-11-15T07:13:20")]
    public void FromUnixTimeGivesTheUTCPlus9WallClockMarkedLocal(long stamp, string wallClock)
    {
        foreach (var zone in new[] { "Asia/Tokyo", "UTC", "America/New_York" })
        {
            using var pinned = new DeviceZone(zone);

            var date = UnixTime.FromUnixTime(stamp);

            Assert.Equal(DateTime.Parse(wallClock, System.Globalization.CultureInfo.InvariantCulture), date);
            // DateTime equality ignores the kind, so it needs its own check.
            Assert.Equal(DateTimeKind.Local, date.Kind);
        }
    }

    /// <summary>
    /// Fractions are cut off, so 1.999 seconds past the hour counts as 1, and dates before 1970
    /// give negative stamps.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00.0000000Z", 0L)]
    [InlineData("2000-01-01T00:00:00.0000000Z", 946684800L)]
    [InlineData("2000-01-01T00:00:01.9990000Z", 946684801L)]
    [InlineData("1969-12-31T23:59:59.0000000Z", -1L)]
    public void ToUnixTimeOfAUniversalDateCountsWholeSeconds(string date, long expected)
    {
        using var pinned = new DeviceZone("Asia/Tokyo");
        var utc = DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(DateTimeKind.Utc, utc.Kind);

        Assert.Equal(expected, UnixTime.ToUnixTime(utc));
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void ToUnixTimeConvertsOtherDatesByTheDevicesZone(DateTimeKind kind)
    {
        using (new DeviceZone("UTC"))
        {
            // The same 09:00 is nine hours after the epoch on a UTC device, but the epoch itself
            // in Tokyo.
            Assert.Equal(32400L, UnixTime.ToUnixTime(new DateTime(1970, 1, 1, 9, 0, 0, kind)));
        }

        using (new DeviceZone("Asia/Tokyo"))
        {
            Assert.Equal(0L, UnixTime.ToUnixTime(new DateTime(1970, 1, 1, 9, 0, 0, kind)));
        }
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1700000000L)]
    [InlineData(4102444799L)]
    public void AStampSurvivesTheRoundTripOnAUTCPlus9Device(long stamp)
    {
        using var pinned = new DeviceZone("Asia/Tokyo");

        Assert.Equal(stamp, UnixTime.ToUnixTime(UnixTime.FromUnixTime(stamp)));
    }
}
