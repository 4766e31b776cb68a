/*
 * Checks the mission banner by feeding it mission reports as server responses and stepping the
 * client's frames. A test loads mission rows, calls Report, then reads the current banner through
 * Banner or At. The order of readings matters, because At only runs the time between its last call
 * and the new one. One mission takes six seconds: two sliding in from x -900 to -460, two at rest
 * and two sliding back out.
 */
using System.Numerics;
using PLXTools;
using Tarnel.Device.Services;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

public sealed class MissionBannerTests : IDisposable
{
    private readonly TransportFixture t = new();

    public void Dispose() => t.Dispose();

    private static MissionNotificationProc? Banner => MissionNotificationManager.GetMissionNotification();

    private static UMission Cleared(ulong id) => new(7, id, 1, StoreRows.Got, true, StoreRows.Got, false);

    private void Report(params ulong[] ids) => t.Net.SetAutoEvent(new PLXResponse([new ResponseBaseMission([.. ids.Select(Cleared)], [])]));

    private static void LoadMissions(params ulong[] ids) =>
        MasterTables.NewManager().Load(ParamName.MMission, [.. ids.Select(id =>
        {
            var row = RecordFixture.Build<MMission>();
            (row._mission_id, row._mission_name, row._mission_type_id, row._mission_clear_num) = (id, "任務" + id, 103, 10);
            return (object)row;
        })]);

    // Steps whole frames until a time (seconds after the report) and gives the banner's name and x there.
    private (string? Name, float X) At(ref double now, double time)
    {
        // Runs only the time still missing, so the times given must not go backwards. Without a
        // banner the result is a null name and NaN, which fails the range checks.
        t.Host.RunSeconds(time - now);
        now = time;
        return (Banner?.m_missionName?.Content, Banner?.Transform.AnchoredPosition.X ?? float.NaN);
    }

    [Fact]
    public void ThreeMissionsSlideInRestAndSlideOutOneAfterAnotherAndTheBannerEndsAfter18Seconds()
    {
        LoadMissions(1, 2, 3);
        Report(1, 2, 3);
        var now = 0.0;

        // Read with no frame run since the report, so the banner has to exist and stand at its
        // start position at once.
        var start = (Banner!.m_missionName!.Content, Banner.Transform.AnchoredPosition);
        var halfIn = At(ref now, 1.0);
        var rest = At(ref now, 3.0);
        var halfOut = At(ref now, 5.0);
        var second = At(ref now, 7.0);
        // The third mission starts at 2 × 6 = 12 seconds, so 15 is three seconds into its turn, at
        // rest. Its turn ends at 18, between the last two times stepped to.
        var third = At(ref now, 15.0);
        var nearEnd = At(ref now, 17.9);
        At(ref now, 18.2);

        Assert.Equal(("任務1", new Vector2(-900f, 220f)), start);
        Assert.Equal("任務1", halfIn.Name);
        Assert.InRange(halfIn.X, -690f, -670f);
        Assert.Equal(("任務1", -460f), rest);
        Assert.InRange(halfOut.X, -690f, -670f);
        Assert.Equal("任務2", second.Name);
        Assert.Equal(("任務3", -460f), third);
        Assert.Equal("任務3", nearEnd.Name);
        Assert.Null(Banner);
    }

    [Fact]
    public void AReportDuringTheSlideInIsQueuedBehindAndOneDuringTheLastSlideOutMakesTheBannerComeBack()
    {
        LoadMissions(1, 2, 3);
        Report(1);
        var now = 0.0;
        At(ref now, 1.0);
        // Kept to prove that the later missions reuse this object instead of getting a new banner.
        var banner = Banner;
        Report(2);
        var sliding = At(ref now, 1.5);
        At(ref now, 11.0); // mission 2 sliding out
        Report(3);
        var after = At(ref now, 13.5);

        Assert.Same(banner, Banner);
        Assert.Equal("任務1", sliding.Name);
        // Three quarters of the way in: -900 + 440 × 0.75 = -570, so the second report did not
        // restart the slide.
        Assert.InRange(sliding.X, -580f, -560f);
        Assert.Equal("任務3", after.Name);
    }

    [Fact]
    public void ABannerReportedBeforeTheMissionTableWaitsForItAndTheAchievementIsReportedWhenTheNameShows()
    {
        ToolBase<Achievement>.Initialize();
        using var _ = t.Client.ExpectErrors("ResponseBaseMission is too early");
        Report(5);
        t.Host.RunSeconds(1);
        // Captured before the table is loaded: the banner exists but has not started moving, and
        // no achievement is unlocked.
        var waiting = (Banner!.m_state, AchievementClient.Current.Unlocked.Count);
        LoadMissions(5);
        t.Host.RunFrames(3);

        Assert.Equal((MissionNotificationProc.State.None, 0), waiting);
        Assert.Equal((MissionNotificationProc.State.MOVE_IN, "任務5"), (Banner!.m_state, Banner.m_missionName!.Content));
        Assert.Single(AchievementClient.Current.Unlocked);
    }

    [Fact]
    public void AnEmptyReportMakesNoBannerAndAnUnknownMissionIsPassedOver()
    {
        LoadMissions(1);
        Report();
        var none = Banner;
        Report(99, 1, 98);
        var shown = Banner?.m_missionName?.Content;
        // One turn of six seconds plus a margin. If 98 were given a turn of its own, a banner
        // would still be there.
        t.Host.RunSeconds(6.2);

        Assert.Null(none);
        Assert.Equal("任務1", shown);
        Assert.Null(Banner);
    }

    [Fact]
    public void AReportBeforeTheBannerCanvasExistsIsKeptUntilItDoes()
    {
        LoadMissions(1);
        var manager = MissionNotificationManager.Instance!;
        var canvas = manager.NoticeCanvas;
        manager.NoticeCanvas = null;
        Report(1);
        var before = Banner;
        manager.NoticeCanvas = canvas;
        t.Host.RunFrames(2);

        Assert.Null(before);
        Assert.Equal("任務1", Banner?.m_missionName?.Content);
    }
}
