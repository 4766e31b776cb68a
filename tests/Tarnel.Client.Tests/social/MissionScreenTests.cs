/*
 * Checks the mission screen at two levels: its static helpers for ordering missions and filling
 * the progress bar, called directly, and the loaded scene, whose rows are read back as text for
 * each tab. The constructor loads the mission and reward rows that both levels look up, so the
 * expected texts follow from Row there and State in each test. The scene test answers one list
 * request and then only switches tabs.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.SocialScreenFixture;

namespace Tarnel.Client.Tests;

public sealed class MissionScreenTests : IDisposable
{
    private const string List = "api/mission/get_mission_list";

    private readonly QuestScreenFixture f = new();

    public MissionScreenTests()
    {
        var manager = MasterTables.NewManager();
        // Arguments are id, target, period and reward. Mission 5 points at reward 999, which has
        // no master row, so it causes the expected error and shows the fallback name 報酬名, yet
        // keeps its place in the list.
        manager.Load(ParamName.MMission, Row(1, 5, 2), Row(2, 3, 2), Row(3, 1, 5), Row(4, 0, 1), Row(5, 2, 1, reward: 999));
        var gold = RecordFixture.Build<MMaster>();
        (gold._system_code, gold._master_name) = (400000001, "ゴールド");
        manager.Load(ParamName.MMaster, gold);
    }

    public void Dispose() => f.Dispose();

    private static MMission Row(ulong id, uint target, uint period, ulong reward = 400000001)
    {
        var row = RecordFixture.Build<MMission>();
        (row._mission_id, row._mission_name, row._mission_clear_num, row._mission_period_id, row._system_code, row._mission_item_num) =
            (id, "任務" + id, target, period, reward, 100);
        return row;
    }

    private static UMission State(ulong id, uint num, bool done) => new(7, id, num, StoreRows.Got, done, StoreRows.Got, true);

    [Fact]
    public void IncompleteMissionsComeFirstThenCompleteOnesEachByIdAndMissionsWithoutARowAreLeftOut()
    {
        using var _ = f.Client.ExpectErrors("報酬データ受け取り失敗");
        // Open missions 2 and 5 come first, then the done ones, 1 and 3. Mission 77 is dropped
        // because the constructor loads no row for it.
        var map = MissionScene.BuildMap([State(3, 1, true), State(2, 1, false), State(77, 0, false), State(1, 5, true), State(5, 0, false)]);

        Assert.Equal([2UL, 5, 1, 3], map.OrderBy(p => p.Key).Select(p => p.Value.userMission._mission_id));
    }

    /// <summary>
    /// 3 of 5 gives 0.6. A target of 0 counts as full instead of dividing by zero, and 9 of 5 is
    /// capped at 1.
    /// </summary>
    [Theory]
    [InlineData(3u, 5u, 0.6f)]
    [InlineData(0u, 0u, 1f)]
    [InlineData(9u, 5u, 1f)]
    public void TheBarIsProgressOverTargetAndFullForATargetOfZero(uint num, uint target, float fill) =>
        Assert.Equal(fill, MissionScene.Fill(num, target), 3);

    [Fact]
    public void TheScreenFillsItsRowsFromOneRequestAndSwitchingTabsReusesOrRemovesRows()
    {
        using var _ = f.Client.ExpectErrors("報酬データ受け取り失敗");
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Mission);
        // The four lists feed tabs 0 to 3 in this order. The third is empty, so tab 2 must also
        // clear away the row left by tab 1.
        var request = Reply(f, List, new ResponseMissionGetMissionList([State(1, 3, false), State(2, 3, true), State(5, 1, false)], [State(4, 0, false)], [], [State(3, 1, true)]));
        f.RunUntil(() => f.Client.Active == nameof(GameDefine.Scene.Mission) && f.Client.Idle, "missions shown", 3000);
        f.Host.RunFrames(2);
        var screen = f.World.FindFirst<MissionScene>()!;

        var daily = Rows(screen);
        screen.ShowTab(1);
        f.Host.RunFrames(1);
        var quest = Rows(screen);
        screen.ShowTab(2);
        f.Host.RunFrames(1);
        var growth = Rows(screen);
        screen.ShowTab(3);
        f.Host.RunFrames(1);

        Assert.Equal("", request.Field("latest_datetime"));
        Assert.Equal([("任務1", "ゴールド×100", "3", "/5", false), ("任務5", "報酬名×100", "1", "/2", false), ("任務2", "ゴールド×100", "3", "/3", true)], daily);
        Assert.Equal([("任務4", "ゴールド×100", "0", "/0", false)], quest);
        Assert.Empty(growth);
        var special = screen.m_listContent!.GetChildren().Single(c => !c.GameObject.IsDestroyed);
        // Mission 3 was loaded with period 5, so its row must carry that period's sprite.
        Assert.Same(screen.GetPeriod(5), special.Find("PeriodKind")!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.True(special.Find("BaseBG/Mask")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Destroyed rows are skipped, as they may still be listed among the children. The last value
    /// is the Mask's active state, which is on for a done mission.
    /// </summary>
    private static List<(string, string, string, string, bool)> Rows(MissionScene screen) =>
        [.. screen.m_listContent!.GetChildren().Where(c => !c.GameObject.IsDestroyed).Select(r => r.Find("BaseBG")!).Select(b => (
            Text(b, "NameText"), Text(b, "RewardContentText"), Text(b, "MoleculeText"), Text(b, "DenominatorText"), b.Find("Mask")!.GameObject.ActiveSelf))];

    private static string Text(Transform bg, string name) => bg.Find(name)!.GameObject.GetComponent<Text>()!.Content;
}
