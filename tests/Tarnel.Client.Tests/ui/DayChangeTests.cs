/*
 * Checks the daily rollover: a stored day number of the form yyyymmdd is compared with the
 * server's date, and the day counts as new from four o'clock. IsSpanningDateTime returns whether
 * the day has turned and writes the new day back through its ref argument. The server time is
 * static state on ApplicationManager, set after the host is created and before the call.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class DayChangeTests
{
    /// <summary>
    /// Before 04:00 the stored number stays as it is, even a 0 or 3 that is no date. The whole date
    /// counts, not the day of the month: 20260505 against 5 June 2026 is a new day.
    /// </summary>
    [Theory]
    [InlineData(3, "2026-05-04 03:59", false, 3)]
    [InlineData(0, "2026-05-01 03:00", false, 0)]
    [InlineData(0, "2026-05-01 04:00", true, 20260501)]
    [InlineData(20260503, "2026-05-04 03:59", false, 20260503)]
    [InlineData(20260503, "2026-05-04 04:00", true, 20260504)]
    [InlineData(20260504, "2026-05-04 23:59", false, 20260504)]
    [InlineData(20260131, "2026-02-01 04:00", true, 20260201)]
    [InlineData(20261231, "2027-01-01 03:59", false, 20261231)]
    [InlineData(20261231, "2027-01-01 04:00", true, 20270101)]
    [InlineData(20280228, "2028-02-29 04:00", true, 20280229)]
    [InlineData(20260505, "2026-06-05 12:00", true, 20260605)]
    [InlineData(20250505, "2026-05-05 12:00", true, 20260505)]
    public void TheDayTurnsAtFourOnTheServersWholeDate(int stored, string serverTime, bool expected, int storedAfter)
    {
        using var host = new HeadlessHost();
        ApplicationManager.CurrentServerTime = Parse(serverTime);
        var day = stored;

        Assert.Equal(expected, PLXUtil.IsSpanningDateTime(ref day, 4));
        Assert.Equal(storedAfter, day);
        // The first call has already stored the new day, so a repeat at the same moment must
        // report nothing.
        Assert.False(PLXUtil.IsSpanningDateTime(ref day, 4));
    }

    [Theory]
    [InlineData("Asia/Tokyo")]
    [InlineData("UTC")]
    [InlineData("America/New_York")]
    [InlineData("Pacific/Kiritimati")]
    [InlineData("Pacific/Pago_Pago")]
    public void TheDayTurnsAtFourOnTheServersClockWhateverTheDevicesZone(string zone)
    {
        // The device shows its own wall clock for the moment the server calls 2026-12-31 03:59:59.
        var zoneInfo = TimeZoneInfo.FindSystemTimeZoneById(zone);
        var server = new DateTime(2026, 12, 31, 3, 59, 59);
        // The server's clock is taken as nine hours ahead of UTC, so 03:59:59 on the 31st is
        // 18:59:59 UTC on the 30th, which is then converted to the device's zone.
        var utc = server.AddHours(-9);
        var device = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zoneInfo);
        using var host = new HeadlessHost(device, zone: zoneInfo);
        ApplicationManager.CurrentServerTime = server;
        var day = 20261230;

        Assert.False(PLXUtil.IsSpanningDateTime(ref day, 4));
        // One second is left before 04:00:00. The server time is not set again, so these frames
        // themselves have to carry it past the boundary.
        host.RunFrames(61);

        Assert.True(PLXUtil.IsSpanningDateTime(ref day, 4));
        Assert.Equal(20261231, day);
    }

    private static DateTime Parse(string text) =>
        DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
}
