/*
 * Checks the effect controller, which plays an animation and raises the events listed for its
 * frames. Made registers the effect and its event text, creates the controller and waits for the
 * event data; Listen then records the events with the frame they fired at. Event data is a set of
 * numbered lists, and Play's first argument picks the animation together with its list. Reloading,
 * a missing event file, mirroring and template pools are covered at the end.
 */
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;

namespace Tarnel.Client.Tests;

public sealed class AnimationControllerTests
{
    /// <summary>
    /// A row "0,n" opens list n and the rows after it belong to that list: command, frame, then
    /// five parameters. List 0 holds ON_DAMAGE at frame 5 and list 1 holds ON_SE at frame 2. The
    /// heading and the comment row add no events.
    /// </summary>
    private const string TwoLists = "command,frame,p1,p2,p3,p4,p5\n0,0\n1,5,400,1,,,\n// a comment\n0,1\n12,2,1,1234,,,\n";

    /// <summary>
    /// The effect and its events have to be registered before Create, which looks up the template
    /// and starts the load. The new object is inactive until it is played, and events can be relied
    /// on only after isAnimationDataLoad is set.
    /// </summary>
    private static AnimationController Made(BattleViewFixture fixture, string events, string name = "fx")
    {
        fixture.AddEffect(name);
        fixture.AddEvents(name, events);
        var controller = fixture.Animations.Create(fixture.Assets.Templates[name], Vector3.Zero, null, fixture.Fore.Transform)!;
        Assert.False(controller.GameObject.ActiveSelf);
        fixture.Host.RunUntil(() => controller.isAnimationDataLoad, 10, "event data");
        return controller;
    }

    private static List<(ANIMATION_DATA_COMMAND Command, int Frame)> Listen(AnimationController controller)
    {
        var fired = new List<(ANIMATION_DATA_COMMAND, int)>();
        // The frame is read while the event fires; -2 marks an event that came when there was no
        // animation instance.
        controller.callbackOnAnimationData += e => fired.Add((e.m_Command, controller.AnimInstance?.CurrentFrame ?? -2));
        return fired;
    }

    [Fact]
    public void EachListFiresItsOwnEventsOnceWhenTheirFrameIsReached()
    {
        using var fixture = new BattleViewFixture();
        var controller = Made(fixture, TwoLists);
        var fired = Listen(controller);
        // The end goes into the same list with a mark of its own, so one comparison proves both
        // the number of events and that the damage came before the end.
        controller.callbackOnEndAnimation = () => fired.Add((ANIMATION_DATA_COMMAND.NONE, -1));
        // With 2 as the second argument the play comes to an end and the controller is destroyed;
        // the tests that pass 0 find it alive afterwards.
        Assert.True(controller.Play(0, 2, -1, 0f));
        fixture.Host.RunFrames(4);
        Assert.Empty(fired);
        fixture.Host.RunFrames(30);
        Assert.Equal([(ANIMATION_DATA_COMMAND.ON_DAMAGE, 5), (ANIMATION_DATA_COMMAND.NONE, -1)], fired);
        Assert.True(controller.IsDestroyed);
    }

    [Fact]
    public void PlayingAgainFiresAgainAndAnotherIndexFiresOnlyItsList()
    {
        using var fixture = new BattleViewFixture();
        var controller = Made(fixture, TwoLists);
        var fired = Listen(controller);
        // Eight frames pass both frame 5 of list 0 and frame 2 of list 1. A new Play arms its list
        // again, so list 0 fires a second time.
        controller.Play(0, 0, -1, 0f);
        fixture.Host.RunFrames(8);
        controller.Play(1, 0, -1, 0f);
        fixture.Host.RunFrames(8);
        controller.Play(0, 0, -1, 0f);
        fixture.Host.RunFrames(8);
        Assert.Equal([ANIMATION_DATA_COMMAND.ON_DAMAGE, ANIMATION_DATA_COMMAND.ON_SE, ANIMATION_DATA_COMMAND.ON_DAMAGE], fired.Select(f => f.Command));
    }

    [Fact]
    public void ARepeatingPlayFiresInItsFirstPassOnlyAndEventsOfOneFrameFireInFileOrder()
    {
        using var fixture = new BattleViewFixture();
        var controller = Made(fixture, "0,0\n7,3,,1,,,\n8,3,,1,,,\n");
        var fired = Listen(controller);
        controller.Play(0, 0, -1, 0f);
        // The ending play above is over within 34 frames, so 40 frames reach beyond the first
        // pass, and the two events must still have fired just once.
        fixture.Host.RunFrames(40);
        Assert.Equal([(ANIMATION_DATA_COMMAND.ON_BUFF, 3), (ANIMATION_DATA_COMMAND.ON_DEBUFF, 3)], fired);
        Assert.True(controller.IsPlaying);
    }

    [Fact]
    public void AnEventPassedWithoutAHandlerIsNotFiredLaterButDestructionFiresWhatWasReached()
    {
        using var fixture = new BattleViewFixture();
        var controller = Made(fixture, "0,0\n2,2,,1,,,\n5,6,,1,,,\n");
        controller.Play(0, 1, -1, 0f);
        // Four frames pass the event at frame 2 while nobody listens, and it is used up all the
        // same.
        fixture.Host.RunFrames(4);
        var fired = Listen(controller);
        // The animation is stopped and then moved to 60 percent, beyond the event at frame 6. A
        // stopped animation fires nothing in its update, so that event is still open when the
        // object is destroyed, and destruction fires it.
        controller.AnimInstance!.Stop();
        controller.SetCurrentFrameRate(0.6f);
        fixture.Host.RunFrame();
        Assert.Empty(fired);
        World.Destroy(controller.GameObject);
        fixture.Host.RunFrame();
        Assert.Equal([ANIMATION_DATA_COMMAND.ON_MISSILE], fired.Select(f => f.Command));
    }

    [Fact]
    public void AReloadEmptiesTheListsItHoldsAndKeepsTheirNumber()
    {
        using var fixture = new BattleViewFixture();
        // The first text gives lists of 1, 0 and 1 events. The reload has one list, yet three
        // remain: the lists are emptied and not removed, so an old index stays in range.
        var controller = Made(fixture, "0,0\n1,1,1,1,,,\n0,1\n0,2\n1,1,1,1,,,\n");
        Assert.Equal(3, controller.animationData!.Count);
        fixture.AddEvents("fx", "0,0\n1,4,9,1,,,\n");
        controller.CreateAnimationData("fx");
        fixture.Host.RunUntil(() => controller.isAnimationDataLoad, 10, "reload");
        Assert.Equal([1, 0, 0], controller.animationData.Select(l => l.Count));
        Assert.Equal("9", controller.animationData[0][0].m_Param[0]);
    }

    [Fact]
    public void AMissingEventFileStillCompletesTheLoadAndMirroringFollowsItsFlag()
    {
        using var fixture = new BattleViewFixture();
        // Only the effect is registered here, not its events, and the load must still complete, or
        // a caller that waits for the flag would hang.
        fixture.AddEffect("fx_quiet");
        var controller = fixture.Animations.Create(fixture.Assets.Templates["fx_quiet"], Vector3.Zero, "quiet", fixture.Fore.Transform)!;
        fixture.Host.RunUntil(() => controller.isAnimationDataLoad, 10, "no event data");
        Assert.Empty(controller.animationData!);
        // A second Reverse(true) does not keep the effect mirrored: the scale is back at 1.
        // Reverse(false) after a single true also ends at 1.
        controller.Reverse(true);
        controller.Reverse(true);
        Assert.Equal(1f, controller.Transform.LocalScale.X);
        controller.Reverse(true);
        controller.Reverse(false);
        Assert.Equal(1f, controller.Transform.LocalScale.X);
        Assert.Null(fixture.Animations.Create((AnimationTemplate?)null, Vector3.Zero));
    }

    [Fact]
    public void PoolsHoldTemplatesFromTheBuildResourcesUntilCleared()
    {
        using var fixture = new BattleViewFixture();
        // Both the template and the sheet it draws from are registered as resources before the
        // pool is built.
        fixture.Host.World.Resources.RegisterAsset(AnimationFilePath.SS_CH_91003000, () => BattleViewFixture.Effect("ss_ch_91003000"));
        fixture.Host.World.Resources.RegisterAsset("fx_sheet", () => BattleViewFixture.Sheet);
        var pool = fixture.Animations.CreateAnimationPool("debug", AnimationFilePath.array);
        Assert.NotNull(pool.Create(AnimationFilePath.SS_CH_91003000, Vector3.Zero));
        // A pool name can be used once as long as its pool exists; a second pool of that name is
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => fixture.Animations.CreateAnimationPool("debug", []));
        fixture.Animations.ClearAnimationPool("");
        Assert.Empty(fixture.Animations.animationPools);
        // The caller's own reference outlives the clearing but no longer finds the template.
        Assert.Null(pool.Get(AnimationFilePath.SS_CH_91003000));
    }
}
