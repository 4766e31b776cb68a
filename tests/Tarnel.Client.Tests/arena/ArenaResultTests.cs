/*
 * Tests what the arena shows after a match: the gauge segments, the point texts, the rank-up and
 * rank-down effects, and the result screen that sends the result. The static helpers of
 * PvPResultScene are called directly, the effects run as coroutines on the fixture's host, and the
 * screen tests load the scene and answer its requests through the fixture's server. The tests
 * share that fixture and a grade table loaded in the constructor, which must be there before
 * points are measured against a grade.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

public sealed class ArenaResultTests : IDisposable
{
    private const string PutResult = "api/arena/put_result";

    private readonly QuestScreenFixture f = new();

    public ArenaResultTests()
    {
        var manager = MasterTables.NewManager();
        string[] letters = ["F", "E", "D", "C", "B", "A", "S"];
        // The rows run from F 3 at 0 points to S 1 at 2000, 100 points apart, and a record's
        // m_Grade is an index into them. Row 7, for example, is D 2 at 700 points.
        manager.Load(ParamName.MArenaGrade, [.. Enumerable.Range(0, 21).Select(i => new MArenaGrade(1, letters[i / 3], (uint)(3 - (i % 3)), letters[i / 3] + (3 - (i % 3)), (uint)(i * 100), 5, 1000))]);
    }

    public void Dispose() => f.Dispose();

    // Per case: the result, grade and points before and after, then each segment as exp>next/max and whether the last gauge shows "---".
    [Theory]
    [InlineData(true, 1, 110u, 1, 140u, "10>40/100", false)]
    [InlineData(true, 1, 180u, 2, 210u, "80>100/100 0>10/100", false)]
    [InlineData(false, 2, 210u, 1, 190u, "10>0/100 100>90/100", false)]
    [InlineData(true, 19, 1980u, 20, 2010u, "80>100/100 0>10/3300", true)]
    [InlineData(false, 0, 0u, 0, 0u, "0>0/100", false)]
    public void TheGaugeRunsOneSegmentWithinAGradeAndTwoAroundAChange(bool win, int before, uint beforePoints, int after, uint afterPoints, string segments, bool top)
    {
        var (b, a) = (Record(before, beforePoints), Record(after, afterPoints));

        // Exp counts from the lower bound of the grade: 180 points in grade 1, which begins at
        // 100, give 80. A win to 210 fills that gauge to 100 and starts the next from 0 to 10. A
        // loss runs the other way, down to 0 and then from 100 in the lower grade.
        var list = PvPResultScene.Segments(win, b, a, out var change);

        Assert.Equal(segments, string.Join(' ', list.Select(s => $"{s.Exp}>{s.NextExp}/{s.MaxExp}")));
        Assert.Equal(list.Count == 2, change);
        Assert.Equal(top, !PLXUtil.isPvpGradeChange(a.m_Grade, true));
    }

    [Theory]
    [InlineData(true, 70u, 100u, "30 pt")]
    [InlineData(false, 100u, 80u, "-20 pt")]
    [InlineData(false, 5u, 5u, "0 pt")]
    public void ThePointsReadAsWonOrLost(bool win, uint before, uint after, string text) =>
        Assert.Equal(text, PvPResultScene.ClassPointText(win, before, after));

    [Fact]
    public void TheRankUpSwapsTheEmblemAtFullLightAndCallsBackOnceAfterTheSlowestSparkle()
    {
        // The fixed seed, set before the effect runs, makes whatever is drawn from XorShiftRand
        // repeat from run to run.
        XorShiftRand.InitState(7);
        var (effect, emblem) = UpEffect(sparkles: 3);
        var next = new Sprite("next", Texture.Solid("next", 2, 2, Color.White));
        effect.NextSprite = next;
        var calls = new List<int>();

        effect.StartCoroutine(effect.PlayEffect(() => calls.Add(f.Host.FrameCount)));
        var start = f.Host.FrameCount;
        f.Host.RunSeconds(0.35);
        Assert.NotSame(next, emblem.Sprite);
        f.Host.RunSeconds(0.1);
        Assert.Same(next, emblem.Sprite);
        f.Host.RunSeconds(2);

        // Single fails on a missing callback as well as on a second one. The bounds come to 1.5
        // and 1.9 seconds, and the 2.45 seconds run above reach past the upper one.
        var seconds = (calls.Single() - start) * HeadlessHost.FrameSeconds;
        Assert.InRange(seconds, 0.8 + 0.1 + 0.6, 0.8 + 0.4 + 0.6 + 0.1);
    }

    [Fact]
    public void WithoutSparklesTheRankUpEndsWhenTheLightHasFaded()
    {
        var (effect, _) = UpEffect(sparkles: 0);
        var calls = new List<int>();

        effect.StartCoroutine(effect.PlayEffect(() => calls.Add(f.Host.FrameCount)));
        var start = f.Host.FrameCount;
        f.Host.RunSeconds(1.5);

        // An empty sparkle list must neither hold the callback back nor bring it before the
        // light's 0.8 seconds are over.
        Assert.InRange((calls.Single() - start) * HeadlessHost.FrameSeconds, 0.8, 0.9);
    }

    [Fact]
    public void TheRankDownSwapsTheEmblemWhenItIsTransparentAndCallsBackOnceWhenItIsBack()
    {
        var emblem = UiBuild.Panel(UiBuild.Canvas("Effect", 5).Transform, "Emblem", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 100f), Color.White);
        var effect = emblem.GameObject.AddComponent<PvPRankDownEffect>();
        var next = new Sprite("next", Texture.Solid("next", 2, 2, Color.White));
        effect.NextSprite = next;
        var calls = 0;

        effect.StartCoroutine(effect.PlayEffect(() => calls++));
        f.Host.RunSeconds(0.35);
        Assert.NotSame(next, emblem.Sprite);
        f.Host.RunSeconds(0.1);
        Assert.Same(next, emblem.Sprite);
        // The swap happened within the last 0.1 second, so the emblem may already be fading in
        // again; an alpha below one half still places the swap near the transparent point.
        Assert.True(emblem.Color.A < 0.5f);
        f.Host.RunSeconds(1);

        Assert.Equal((1, 1f), (calls, emblem.Color.A));
    }

    [Fact]
    public void AWinAcrossAGradeFillsTheGaugePlaysTheRankUpAndLeavesOnTheFirstTapOnly()
    {
        var screen = OpenResult(GameDefine.Scene.PvPResultWin, Record(1, 180, fame: 11), ArenaScreenTests.Entity(grade: "F", tier: 1, points: 210, rank: 40));
        var sent = f.Server.Requests.Single(r => r.Uri.AbsolutePath.EndsWith(PutResult, StringComparison.Ordinal));
        Assert.Equal("202612", sent.Field("arena_season_key"));

        // 210 - 180 gives the 30 points, and the entity's default 31 fame points less the 11
        // before give the 20. The grade name is still the old one here and changes only once the
        // gauge has run.
        Assert.Equal(("30 pt", "20 pt", "31", "40", "階級F II"), (screen.GetClassPointText!.Content, screen.GetFamePointText!.Content, screen.FamePointText!.Content, screen.RankText!.Content, screen.ClassNameText!.Content));
        f.RunUntil(() => !screen.isClick, "the gauge ran", 600);
        // The next grade begins at 300, so 210 points leave 90.
        Assert.Equal(("階級F I", "90"), (screen.ClassNameText.Content, screen.NextRankText!.Content));
        Assert.False(PvpResultSender.Pending.HasValue);

        // isClick is up while the gauge runs and goes up again with the first tap, which is what
        // shuts out the second.
        screen.OnClickNext();
        screen.OnClickNext();
        f.Unanswered("api/arena/get_and_sync");
        Assert.True(screen.isClick);
    }

    [Fact]
    public void AResultThatDoesNotGetThroughReturnsToTheArenaTopWithADialogAndStaysHeld()
    {
        var before = Record(1, 180);
        // The result is held before the screen opens, and a failed send must leave it held: the
        // last assertion reads back the loss and the stamp 12345 that Record sets.
        PvpResultSender.Hold(false, before);
        PlaxTransferData.Add(PlaxTransferData.SELF_PVP_STATUS_DATA, before);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvPResultLose);
        var put = f.Unanswered(PutResult);
        Assert.Equal(string.Empty, put.Field("result_signature"));
        put.Respond(f.Server.WithCode(3000));
        f.RunUntil(() => f.Transport.Dialogs.Top is not null, "the transport's dialog");
        // The transport's own dialog comes first and has to be pressed away before the screen's
        // NotSentMessage is awaited.
        f.Transport.Dialogs.Press(f.Transport.Dialogs.Top!);
        f.RunUntil(() => f.World.FindFirst<UIDialog_Yes>() is { dialogController.YesButton: not null }, "the result dialog", 600);
        f.Host.RunSeconds(0.5);

        Assert.Equal(PvPResultScene.NotSentMessage, f.World.FindFirst<UIDialog_Yes>()!.dialogController!.messageText!.Content);
        f.Tap(f.World.FindFirst<UIDialog_Yes>()!.dialogController!.YesButton!.GameObject);
        f.Unanswered("api/arena/get_and_sync");
        Assert.Equal((false, 12345u), (PvpResultSender.Pending!.Value.Win, PvpResultSender.Pending.Value.Stamp));
    }

    private static PvpStatusData Record(int grade, uint points, ulong fame = 0)
    {
        var record = new PvpStatusData();
        record.Init();
        (record.m_Grade, record.m_GradePoint, record.m_FamePoint, record.m_ArenaSeasonKey, record.m_MatchingTimeStamp) = (grade, points, fame, "202612", 12345);
        return record;
    }

    private PvPResultScene OpenResult(GameDefine.Scene scene, PvpStatusData before, Dictionary<string, object?> after)
    {
        // The state before the match reaches the screen through the transfer table, so it must be
        // there before the scene opens; the state after it comes with the put_result answer.
        PlaxTransferData.Add(PlaxTransferData.SELF_PVP_STATUS_DATA, before);
        return f.Open<PvPResultScene>(scene, (PutResult, new ResponseArenaPutResult(after, 0)));
    }

    private (PvPRankUpEffect Effect, Image Emblem) UpEffect(int sparkles)
    {
        var canvas = UiBuild.Canvas("Effect", 5);
        var emblem = UiBuild.Panel(canvas.Transform, "Emblem", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 100f), Color.White);
        var effect = emblem.GameObject.AddComponent<PvPRankUpEffect>();
        effect.m_LightImg = UiBuild.Panel(emblem.Transform, "Light", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 100f), Color.Clear);
        for (var i = 0; i < sparkles; i++)
        {
            var sparkle = UiBuild.Panel(emblem.Transform, "Sparkle" + i, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10f, 10f), Color.White);
            sparkle.Transform.LocalScale = System.Numerics.Vector3.Zero;
            effect.m_ParticleImgList.Add(sparkle);
        }

        // These frames pass before a test notes its start frame, so the set-up stays out of the
        // measured time.
        f.Host.RunFrames(2);
        return (effect, emblem);
    }
}
