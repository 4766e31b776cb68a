/*
 * Checks how UserInfo.Stamina derives its value and countdown from the time at which the server
 * says it will be full, at one point per three minutes. A test sets up a PlayerClock first, then
 * feeds a user record to UpdateData, which works out the points still missing. From then on
 * GetRemainingTime gives the countdown text, IsHealable tells whether a point is due and Update
 * adds it. An amount above the maximum is kept apart in ValuePlus.
 */
namespace Tarnel.Client.Tests;

public sealed class StaminaTests
{
    public static readonly TheoryData<string> Zones = ["Asia/Tokyo", "UTC", "America/New_York", "Asia/Kolkata"];

    private sealed class Notifications : IStaminaNotification
    {
        /// <summary>
        /// Both kinds of call go into one list so that their order can be checked too.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void StackLocalNotification(int id, long sec) => Calls.Add($"stack {id} {sec}");

        public void ClearLocalNotify(int id) => Calls.Add($"clear {id}");
    }

    // One header frame: the pending tick, then the countdown; then the clock moves on.
    private static string Frame(PlayerClock clock, UserInfo.Stamina stamina, double seconds = 1.0 / 60)
    {
        if (stamina.IsHealable())
        {
            stamina.Update();
        }

        var text = stamina.GetRemainingTime();
        clock.Advance(seconds);
        return text;
    }

    /// <summary>
    /// The record's maximum replaces the placeholder, so the result follows from the record and the
    /// current clock alone. Other tests use that as the reference for a stamina that was stepped
    /// frame by frame.
    /// </summary>
    private static UserInfo.Stamina Fresh(int stamina, int max, DateTime full)
    {
        var fresh = new UserInfo.Stamina(UserInfo.PlaceholderStaminaMax);
        fresh.UpdateData(PlayerClock.User(stamina, max, full));
        return fresh;
    }

    /// <summary>
    /// The full time is 630 seconds ahead: four started periods of 180 seconds are missing, giving
    /// 46, and 90 seconds remain until the next point. The record's own 12 is not used.
    /// </summary>
    [Theory]
    [InlineData("Asia/Tokyo", 0)]
    [InlineData("UTC", 120)]
    [InlineData("America/New_York", -45)]
    [InlineData("Asia/Kolkata", 120)]
    public void TheValueAndCountdownComeFromTheServersFullTimeWhateverTheDevicesZoneAndSkew(string zone, double skew)
    {
        using var clock = new PlayerClock(zone, skew);
        var stamina = new UserInfo.Stamina(UserInfo.PlaceholderStaminaMax);
        var healed = new List<int>();
        stamina.OnStaminaHealed += healed.Add;

        stamina.UpdateData(PlayerClock.User(12, 50, PlayerClock.ServerNow.AddMinutes(10).AddSeconds(30)));

        Assert.Equal((46, 0, 50, false), (stamina.Value, stamina.ValuePlus, stamina.ValueMax, stamina.IsFull()));
        Assert.Equal([46], healed);
        Assert.Equal("01:30", stamina.GetRemainingTime());
        // The lag is the device's local time minus the server's, which is nine hours ahead of UTC.
        // For the zone UTC with a skew of 120 seconds it is 2 minutes minus 9 hours, or -8:58:00.
        Assert.Equal(TimeSpan.FromSeconds(skew) + clock.Host.World.Clock.Device.Zone.GetUtcOffset(PlayerClock.Instant) - TimeSpan.FromHours(9), stamina.TimeLag);
    }

    /// <summary>
    /// Missing points are the remaining seconds divided by 180, rounded up: 3725 gives 21, with 125
    /// seconds on the countdown. Exactly 540 gives 3, not 4, and the countdown starts at a full
    /// 03:00.
    /// </summary>
    [Theory]
    [InlineData(630, 4, "01:30")]
    [InlineData(540, 3, "03:00")]
    [InlineData(3725, 21, "02:05")]
    [InlineData(1, 1, "00:01")]
    public void MissingPointsCountTheStartedPeriodExceptExactlyOnABoundary(int remainingSeconds, int missing, string countdown)
    {
        using var clock = new PlayerClock("Europe/Berlin");
        var stamina = Fresh(0, 50, PlayerClock.ServerNow.AddSeconds(remainingSeconds));

        Assert.Equal(50 - missing, stamina.Value);
        Assert.Equal(countdown, stamina.GetRemainingTime());

        // On a boundary the update counted the point: the countdown flags no tick for it.
        Assert.False(stamina.IsHealable());
    }

    /// <summary>
    /// With the full time past, 60 of 50 is split into 50 and an excess of 10, and the event
    /// carries the sum. With it 361 seconds ahead, the 60 is ignored and three missing points give
    /// 47.
    /// </summary>
    [Fact]
    public void AboveTheMaximumTheExcessIsKeptOnlyWhenTheFullTimeHasPassed()
    {
        using var clock = new PlayerClock("UTC");
        var healed = new List<int>();
        var passed = new UserInfo.Stamina(1000);
        passed.OnStaminaHealed += healed.Add;

        passed.UpdateData(PlayerClock.User(60, 50, PlayerClock.ServerNow.AddMinutes(-1)));
        var ahead = Fresh(60, 50, PlayerClock.ServerNow.AddMinutes(6).AddSeconds(1));

        Assert.Equal((50, 10, true), (passed.Value, passed.ValuePlus, passed.IsFull()));
        Assert.Equal([60], healed);
        Assert.Equal("", passed.GetRemainingTime());
        Assert.Equal((47, 0, false), (ahead.Value, ahead.ValuePlus, ahead.IsFull()));
    }

    /// <summary>
    /// Starting at 47, the boundaries fall 1, 181 and 361 seconds in, so 362 seconds at 60 frames a
    /// second cover the three of them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Zones))]
    public void EachBoundaryAddsOnePointAFrameAfterTheCountdownReachesItAndTheLastFillsWithoutACountdown(string zone)
    {
        using var clock = new PlayerClock(zone);
        var stamina = Fresh(0, 50, PlayerClock.ServerNow.AddMinutes(6).AddSeconds(1));
        var healed = new List<int>();
        stamina.OnStaminaHealed += healed.Add;
        var texts = new List<string>();

        for (var frame = 0; frame < 60 * 362; frame++)
        {
            texts.Add(Frame(clock, stamina));
        }

        Assert.Equal([48, 49, 50], healed);
        Assert.True(stamina.IsFull());
        Assert.Equal((50, 0), (stamina.Value, stamina.ValuePlus));
        Assert.Contains("03:00", texts);
        Assert.Equal("", texts[^1]);

        // The last boundary shows no countdown: from the frame that flags it the text stays empty.
        var lastTick = texts.LastIndexOf("00:01") + 1;
        Assert.All(texts.Skip(lastTick), t => Assert.Equal("", t));
    }

    /// <summary>
    /// About 361.5 seconds remain when the long frame starts. Steps of 2 and 10 seconds cross one
    /// boundary, 200 crosses two and 370 crosses the last one as well.
    /// </summary>
    [Theory]
    [InlineData(2.0)]
    [InlineData(10.0)]
    [InlineData(200.0)]
    [InlineData(370.0)]
    public void AFrameThatStepsOverABoundaryLosesNoPoint(double longFrame)
    {
        using var clock = new PlayerClock("America/New_York");
        var full = PlayerClock.ServerNow.AddMinutes(6).AddSeconds(2);
        var stamina = Fresh(0, 50, full);
        var healed = new List<int>();
        stamina.OnStaminaHealed += healed.Add;

        // Just before the 6:00 boundary, then one long frame (a scene load) and a normal one.
        clock.Advance(0.5);
        Frame(clock, stamina);
        Frame(clock, stamina, longFrame);
        Frame(clock, stamina);

        // A stamina built now from the same full time gives the value that the stepped one must
        // have caught up to.
        Assert.Equal(Fresh(0, 50, full).Value, stamina.Value);
        Assert.Equal(stamina.Value, healed.LastOrDefault(stamina.Value));
        Assert.Equal(longFrame >= 370.0, stamina.IsFull());
    }

    /// <summary>
    /// The first update clears the old notification and schedules one 600 seconds ahead. The second
    /// has the same full time and makes no call. The third has a full time in the past, so it
    /// clears and schedules nothing.
    /// </summary>
    [Fact]
    public void TheNotificationIsScheduledAgainOnlyWhenTheFullTimeChangesAndOnlyCancelledWhenFull()
    {
        using var clock = new PlayerClock("America/New_York");
        var notifications = new Notifications();
        GameDataInfo.StaminaNotification = notifications;
        var stamina = new UserInfo.Stamina(UserInfo.PlaceholderStaminaMax);
        var full = PlayerClock.ServerNow.AddSeconds(600);

        stamina.UpdateData(PlayerClock.User(10, 50, full));
        stamina.UpdateData(PlayerClock.User(10, 50, full));
        stamina.UpdateData(PlayerClock.User(50, 50, PlayerClock.ServerNow.AddSeconds(-5)));

        Assert.Equal(["clear 4", "stack 4 600", "clear 4"], notifications.Calls);
    }

    /// <summary>
    /// The 50 set by the earlier record stays the maximum, so the row's 65 splits into 50 and an
    /// excess of 15.
    /// </summary>
    [Fact]
    public void ARecoveryItemsUserRowSetsTheValueAndKeepsTheMaximum()
    {
        using var clock = new PlayerClock("UTC");
        var stamina = Fresh(0, 50, PlayerClock.ServerNow.AddMinutes(30).AddSeconds(1));
        var row = new Tarnel.Net.Struct.UUser(7, "", "", 0, 0, 0, 0, 0, 0, 0, 0, 65, PlayerClock.ServerNow.AddSeconds(-1), 0, 0, PlayerClock.ServerNow, true);

        stamina.UpdateData(row);

        Assert.Equal((50, 15, 50, true), (stamina.Value, stamina.ValuePlus, stamina.ValueMax, stamina.IsFull()));
    }

    /// <summary>
    /// With 181 seconds left, two points are missing and the value is 48. Four seconds later,
    /// before any countdown was read, one boundary has passed, and a single frame must bring 49.
    /// </summary>
    [Fact]
    public void ABoundaryPassedBetweenAServerUpdateAndTheFirstCountdownAddsItsPoint()
    {
        using var clock = new PlayerClock("UTC");
        var full = PlayerClock.ServerNow.AddMinutes(3).AddSeconds(1);
        var stamina = Fresh(0, 50, full);

        clock.Advance(4);
        Frame(clock, stamina);

        Assert.Equal(49, stamina.Value);
        Assert.Equal(Fresh(0, 50, full).Value, stamina.Value);
    }
}
