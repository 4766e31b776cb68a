/*
 * Checks that the end times sent by the server become device notifications that fire at the right
 * instant, whatever the device's time zone. Start sets up a client and a fake server at one fixed
 * instant, answers the tool's first request and returns once the reply is applied. The tests then
 * look at the scheduler's Waiting list, move time on by running frames, and look at Delivered. The
 * last test leaves Start out and uses a tool that makes no request.
 */
using PLXTools;
using Tarnel.Device.Services;
using Tarnel.Net.API.Response;

namespace Tarnel.Client.Tests;

/// <summary>Local notifications scheduled from the server's end times, fired by the device clock.</summary>
public sealed class LocalNotificationTests
{
    // The server clock reads 2026-05-01 12:00 (UTC+9), the true instant 03:00 UTC.
    private static readonly DateTimeOffset Instant = new(2026, 5, 1, 3, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Turns an offset from the start into the Unix seconds the server would send: In(30) is
    /// 1777604400 + 30 = 1777604430, well within the range of uint.
    /// </summary>
    private static uint In(int seconds) => (uint)(Instant.ToUnixTimeSeconds() + seconds);

    /// <summary>
    /// Brings the tool to the state after its start-up reply. The caller owns the returned client
    /// and server and must dispose both.
    /// </summary>
    private static (ClientTestHost Client, FakeGameServer Server, LocalNotification Tool) Start(int zoneHours, ResponseUserExtNotificationInfo reply)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("z", TimeSpan.FromHours(zoneHours), "z", "z");
        // The device shows the local reading of the same instant: 12:00 on 1 May for +9, but 22:00
        // on 30 April for -5. The true time must stay equal, or the zone cases would prove
        // nothing.
        var client = new ClientTestHost(Instant.ToOffset(TimeSpan.FromHours(zoneHours)).DateTime, zone: zone);
        var server = new FakeGameServer(ClientTestHost.Settings);
        client.Net.Configure(ClientTestHost.Settings, server);
        server.Serve(client.World);
        Server.Load(new ServerScriptableObject { infos = [new("http://game.test/", "production", true)] });
        ApplicationManager.CurrentServerTime = new DateTime(2026, 5, 1, 12, 0, 0);
        ToolBase<LocalNotification>.Initialize();
        // Initialising the tool sends its request, so the first exchange is expected to be the
        // notification call; the path check catches another request getting in first.
        var exchange = server.WaitFor(1);
        Assert.EndsWith("api/user_ext/notification_info", exchange.Uri.AbsolutePath, StringComparison.Ordinal);
        exchange.Respond(server.Ok(reply));
        var tool = ToolBase<LocalNotification>.GetInstance()!;
        // The reply is applied on a later frame. Waiting for the five entries keeps a test from
        // reading the schedule before it is filled.
        client.RunUntil(() => tool.LocalNotifDict.Count == 5, "start-up reply applied");
        return (client, server, tool);
    }

    /// <summary>Runs frames until the device clock is the given seconds past the start instant (the start-up reply takes as many frames as it takes to arrive).</summary>
    private static void RunTo(ClientTestHost client, double secondsAfterInstant)
    {
        // The target counts from the fixed instant and not from this call, so RunTo(29) followed
        // by RunTo(30.1) runs about one second more, not thirty.
        var target = Instant.AddSeconds(secondsAfterInstant).UtcDateTime;
        client.Host.RunUntil(() => DeviceTime.UtcNow(client.World) >= target, 40000, $"{secondsAfterInstant} s past the start");
        // One more frame lets the scheduler act on a time that has just been reached.
        client.Host.RunFrames(1);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-5)]
    public void TheServersEndTimesFireAtTheirTrueTimeInAnyZone(int zoneHours)
    {
        // Quest stamina in 600 s, arena stamina in 1200 s, cooking frame 2 in 30 s, the other frames long past.
        var (client, server, _) = Start(zoneHours, new ResponseUserExtNotificationInfo(In(600), In(1200), 0, In(30), 0));
        using var _c = client;
        using var _s = server;
        var scheduler = NotificationScheduler.Current;
        // Ordered by fire time these are cooking frame 2 at 30 s, quest stamina (4) at 600 s and
        // arena stamina (5) at 1200 s. Frames 1 and 3 have the end time 0 and are not scheduled.
        Assert.Equal([2, 4, 5], scheduler.Waiting.OrderBy(n => n.FireUnixTime).Select(n => n.Id));

        // Looking just before and just after the due time pins the moment down; an error of whole
        // hours from the zone would fail one of the two.
        RunTo(client, 29);
        Assert.Empty(scheduler.Delivered);
        RunTo(client, 30.1);
        Assert.Equal([2], scheduler.Delivered.Select(n => n.Id));
        Assert.NotNull(client.World.FindObject(NotificationScheduler.NoticeName));
        Assert.Contains("料理が完成しました", client.World.DrawList.Texts());

        RunTo(client, 599);
        Assert.Single(scheduler.Delivered);
        RunTo(client, 600.1);
        Assert.Equal([2, 4], scheduler.Delivered.Select(n => n.Id));
        Assert.Equal("スタミナが全回復！冒険の続きを進めよう！", scheduler.Delivered[1].Message);
    }

    [Fact]
    public void SwitchesCancelsAndEarlyCallsScheduleOnlyWhatThePlayerAllows()
    {
        var (client, server, tool) = Start(9, new ResponseUserExtNotificationInfo(In(600), In(1200), In(60), In(70), In(80)));
        using var _c = client;
        using var _s = server;
        var scheduler = NotificationScheduler.Current;
        GameDataInfo.ConfigData.notification.isPushedEndCooking = false;
        // Registering again with cooking switched off drops ids 1 to 3, although their end times
        // still lie ahead.
        NotificationTools.Local!.ReregisterNotifications();
        Assert.Equal([4, 5], scheduler.Waiting.Select(n => n.Id).Order());

        tool.ClearLocalNotify(4);
        Assert.Equal([5], scheduler.Waiting.Select(n => n.Id));
        // Clearing removed only the waiting entry for 4; the tool still holds its end time, so
        // registering again brings it back.
        tool.ReregisterNotifications();
        Assert.Equal([4, 5], scheduler.Waiting.Select(n => n.Id).Order());

        // The switch also holds for a direct call, so nothing is added for id 1 while cooking is
        // off.
        tool.StackLocalNotification(1, 300, "ignored", "ignored");
        Assert.DoesNotContain(scheduler.Waiting, n => n.Id == 1);
        GameDataInfo.ConfigData.notification.isPushedEndCooking = true;
        // The start-up reply takes as many frames as it takes to arrive, so the fire time counts from now.
        var now = DeviceTime.UnixNow(client.World);
        tool.StackLocalNotification(1, 300, "ignored", "ignored");
        var cooking = Assert.Single(scheduler.Waiting, n => n.Id == 1);
        // The texts passed in are not used; the message is chosen by the id.
        Assert.Equal("料理が完成しました", cooking.Message);
        Assert.Equal(now + 300, cooking.FireUnixTime);
    }

    [Fact]
    public void AScheduleBeforeTheStartUpReplyIsTheRealNotificationNeverATest()
    {
        using var client = new ClientTestHost();
        ApplicationManager.CurrentServerTime = new DateTime(2026, 5, 1, 12, 0, 0);
        var tool = new GameObjectHost().Tool;
        // No end times have been received at this point, so the call must work from the id and the
        // delay alone.
        tool.StackLocalNotification(4, 120);
        var waiting = Assert.Single(NotificationScheduler.Current.Waiting);
        Assert.Equal("スタミナが全回復！冒険の続きを進めよう！", waiting.Message);
        Assert.DoesNotContain("test", waiting.Message, StringComparison.OrdinalIgnoreCase);
        client.Host.RunSeconds(121);
        Assert.Single(NotificationScheduler.Current.Delivered);
    }

    /// <summary>The tool without its start-up request: made on its own object.</summary>
    private sealed class GameObjectHost
    {
        public LocalNotification Tool { get; } = new Tarnel.Engine.GameObject("Tool").AddComponent<LocalNotification>();
    }
}
