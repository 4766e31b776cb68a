/*
 * Checks that PvpReadyManager clears and stacks the stamina notification on a recording
 * IStaminaNotification, with a delay that already counts the point a match is about to spend.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ArenaNotificationTests
{
    /// <summary>
    /// The point about to be spent adds 1800 seconds to the time left until full: 0 + 1800 at 5
    /// points, 600 + 1800 = 2400 at 4. A skew of 90 seconds changes nothing, as the full time is a
    /// stamp on the server's clock.
    /// </summary>
    [Theory]
    [InlineData(5u, 0L, 0.0, 1800L)]
    [InlineData(4u, 600L, 0.0, 2400L)]
    [InlineData(4u, 600L, 90.0, 2400L)]
    public void TheFullStaminaNotificationIsJudgedBeforeTheMatchSpendsItsPointOnTheServersClock(uint stamina, long toFull, double skew, long delay)
    {
        using var clock = new PlayerClock("UTC", skew);
        var record = new PvpStatusData();
        record.Init();
        record.Init(PlayerClock.Arena(stamina, PlayerClock.ServerStampNow + toFull));
        var scheduled = new Notifications();
        GameDataInfo.StaminaNotification = scheduled;
        var manager = new GameObject("Arena").AddComponent<PvpReadyManager>();
        manager.m_SelfPvpStatusData = record;

        manager.SetLocalNotification();

        Assert.Equal([(PvpStatusData.NotificationId, delay)], scheduled.Stacked);
        Assert.Equal([PvpStatusData.NotificationId], scheduled.Cleared);
    }

    private sealed class Notifications : IStaminaNotification
    {
        public List<(int, long)> Stacked { get; } = [];

        public List<int> Cleared { get; } = [];

        public void StackLocalNotification(int id, long sec) => Stacked.Add((id, sec));

        public void ClearLocalNotify(int id) => Cleared.Add(id);
    }
}
