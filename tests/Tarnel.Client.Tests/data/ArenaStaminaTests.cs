/*
 * Checks how arena stamina is derived from the time at which it will be full. One point takes 1800
 * seconds, the maximum is 5, and the count follows from the seconds left. A record is filled
 * first, and GetRemainingTime then both formats the countdown and brings the count up to date, so
 * tests read the value after calling it.
 */
namespace Tarnel.Client.Tests;

public sealed class ArenaStaminaTests
{
    /// <summary>
    /// The parameterless Init comes first, then the server data, then the calculation. The full
    /// time is given in seconds from the current server stamp, and a negative number puts it in the
    /// past.
    /// </summary>
    private static PvpStatusData Filled(uint stamina, long secondsToFull)
    {
        var record = new PvpStatusData();
        record.Init();
        record.Init(PlayerClock.Arena(stamina, PlayerClock.ServerStampNow + secondsToFull));
        record.CalculateValue();
        return record;
    }

    [Theory]
    [InlineData("Asia/Tokyo", 0)]
    [InlineData("UTC", 0)]
    [InlineData("America/New_York", 60)]
    [InlineData("Asia/Kolkata", -30)]
    [InlineData("Pacific/Kiritimati", 60)]
    public void TheArenaCountdownDependsOnTheClockSkewOnlyNotOnTheDevicesZone(string zone, int skew)
    {
        using var clock = new PlayerClock(zone, skew);

        // 4500 seconds are two and a half intervals, so three points are missing from 5 and the
        // next is 15:00 away. The stamina of 0 passed in is overridden by this.
        var record = Filled(0, 4500);
        var near = Filled(4, 100);

        Assert.Equal(skew, record.m_TimeLag);
        Assert.Equal((2U, false), (record.m_StaminaValue, record.m_StaminaFull));
        Assert.Equal("15:00", record.GetRemainingTime());
        Assert.Equal("01:40", near.GetRemainingTime());
    }

    [Fact]
    public void ABoundaryAddsOnePointOnceDuringItsSecondAndTheFifthPointFillsWithoutACountdown()
    {
        using var clock = new PlayerClock("Europe/Berlin");
        var record = Filled(0, 1800);

        // Exactly on a boundary the fill leaves that second's point out and gives 3. Reading the
        // countdown during the second then adds it, and the second read must not add another.
        Assert.Equal(3U, record.m_StaminaValue);
        Assert.Equal("30:00", record.GetRemainingTime());
        clock.Advance(0.5);
        Assert.Equal("30:00", record.GetRemainingTime());
        Assert.Equal((4U, true), (record.m_StaminaValue, record.GetHealTime()));

        // Together with the earlier half second this makes 1800.1 seconds, just past the full
        // time.
        clock.Advance(1799.6);
        Assert.Equal("", record.GetRemainingTime());
        Assert.Equal((5U, true), (record.m_StaminaValue, record.m_StaminaFull));
    }

    /// <summary>
    /// With 1806 seconds left the count is 3. A ten second frame jumps from 1806 to 1796 without
    /// ever seeing 1800, and the point must still arrive. The other two cases jump past the full
    /// time.
    /// </summary>
    [Theory]
    [InlineData(1806, 10.0, 4U, false)]
    [InlineData(3605, 3700.0, 5U, true)]
    [InlineData(100, 120.0, 5U, true)]
    public void AFrameThatStepsOverABoundaryOrPastTheFullTimeLosesNoPoint(long secondsToFull, double longFrame, uint value, bool full)
    {
        using var clock = new PlayerClock("America/New_York");
        var record = Filled(0, secondsToFull);
        record.GetRemainingTime();

        clock.Advance(longFrame);
        var text = record.GetRemainingTime();

        Assert.Equal((value, full), (record.m_StaminaValue, record.m_StaminaFull));
        Assert.Equal(full, text.Length == 0);
    }

    /// <summary>
    /// Either condition is enough: a full time already passed outweighs a count of 4, and a count
    /// of 5 outweighs 600 seconds still to go.
    /// </summary>
    [Theory]
    [InlineData(4U, -1L, true)]
    [InlineData(5U, 600L, true)]
    [InlineData(4U, 600L, false)]
    public void AFillIsFullWhenTheFullTimeHasPassedOrTheCountIsAtTheMaximum(uint stamina, long secondsToFull, bool full)
    {
        using var clock = new PlayerClock("UTC");

        Assert.Equal(full, Filled(stamina, secondsToFull).m_StaminaFull);
    }

    [Fact]
    public void ThePlaceholderAndTheFilledRecordShowWhatTheScreensRead()
    {
        using var clock = new PlayerClock("Asia/Tokyo");
        var placeholder = new PvpStatusData();
        placeholder.Init();
        var record = Filled(1, 900);

        Assert.Equal(("プレイヤー名", 10000000UL, 0, 0, 0U), (placeholder.m_PlayerName, placeholder.m_Companion, placeholder.m_Grade, placeholder.m_StaminaMax, placeholder.m_StaminaValue));
        Assert.Equal(0f, placeholder.GetWinRate());
        Assert.Equal(("あいて", 10000000UL, 12U, 5), (record.m_PlayerName, record.m_Companion, record.m_Ranking, record.m_StaminaMax));
        Assert.Equal((75f, 4UL), (record.GetWinRate(), record.GetBattleNum()));
        Assert.Equal((long)(record.m_GradePointMax - record.m_GradePoint), record.GetNextTierPoint());
    }

    [Fact]
    public void ARecordFilledOnABoundarySecondDoesNotCountThatSecondsPointAgain()
    {
        using var clock = new PlayerClock("UTC");
        var record = new PvpStatusData();
        record.Init();
        // CalculateValue is not called here, so the count of 4 comes straight from the server and
        // already includes the point of this boundary second.
        record.Init(PlayerClock.Arena(4, PlayerClock.ServerStampNow + 1800));

        Assert.Equal("30:00", record.GetRemainingTime());
        Assert.Equal(4U, record.m_StaminaValue);
        clock.Advance(1);
        Assert.Equal(("29:59", 4U), (record.GetRemainingTime(), record.m_StaminaValue));
    }
}
