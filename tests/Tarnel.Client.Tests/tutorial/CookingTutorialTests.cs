/*
 * Plays the cooking tutorial from start to end, declines it, and declines it with the server
 * refusing. PlayCookingTutorialEnd starts the sequence; each test then waits with Shown for the
 * next guide and moves on with Answer for dialogs or by lifting the guide block for pointers. The
 * guides must be awaited in the order they appear, because Shown remembers the last one it saw.
 * The kitchen and the server are played by the fixture.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Device.Services;
using PLXTools;

namespace Tarnel.Client.Tests;

/// <summary>The kitchen's walk-through: its thirteen steps with the back key blocked while a control is pointed at, and the decline.</summary>
public sealed class CookingTutorialTests : IDisposable
{
    private readonly TransportFixture f = new();
    /// <summary>
    /// Together with seen, marks the last guide a test has waited for, so that Shown does not
    /// accept the same one twice.
    /// </summary>
    private TutorialMaker? lastMaker;
    private int seen;

    public CookingTutorialTests()
    {
        ToolBase<KPI>.Initialize();
        // Sets the starting progress to 511. An accepted end raises it to 1023, and a refused one
        // must leave it here.
        PlaxTutorialManager.GetUpdateTutorialProgress(511);

        // The kitchen the walk-through reloads at its end: a stand-in, as the walk-through runs over any screen.
        f.World.RegisterScene(nameof(GameDefine.Scene.Cooking), static _ => StandInScreen.Build(GameDefine.Scene.Cooking));
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void ThePlayedWalkThroughBlocksTheBackKeyAtItsPointersAndEndsWithTheDishFirstInTheGiftBox()
    {
        // A gift that is already there, so the test can tell that the reward, 9, is put in front
        // of it and not behind.
        UserDataManager.Instance!.AddItem(Gift(5));
        PlaxTutorialManager.PlayCookingTutorialEnd();

        // Each guide with whether the back key is blocked while it shows and whether the overlay is over the dialogs.
        (string Id, bool Back, bool Over)[] guides =
        [
            ("Dialog001", false, false), ("Dialog002", false, false), ("001", false, false), ("Dialog003", false, false),
            ("002", true, false), ("003", true, true), ("Dialog004", false, true), ("004", true, true), ("005", true, true),
            ("Dialog005", false, true), ("Dialog006", false, true),
        ];
        foreach (var (id, back, over) in guides)
        {
            Shown("Cooking" + id);
            // The id is paired with the flag only so that a failed check names the guide it failed
            // on.
            Assert.Equal((id, back), (id, PlaxTutorialManager.IsBackKeyBlock));
            // The overlay rises above the dialogs at 003, stays there through Dialog006 and is
            // back at its default order by Dialog007.
            Assert.Equal((id, over), (id, TutorialMaker.MakerUtil!.GetTutorialText!._parentCanvas!.SortingOrder == TutorialText.OverDialogOrder));
            if (id.StartsWith("Dialog", StringComparison.Ordinal))
            {
                Answer(yes: true);
            }
            else
            {
                // Pointer guides have no dialog to answer, so lifting the block stands for the
                // player using the control.
                PlaxTutorialManager.SetIsGuideBlockOff();
            }
        }

        // Answering Dialog006 is what sends the completion. The reply carries the new progress and
        // the reward gift.
        f.Server.WaitFor(1).Respond(f.Server.Ok(new ResponseTutorialSkipDishTutorial(1023, Gift(9))));
        Shown("CookingDialog007");
        f.RunUntil(() => PlaxTutorialManager.IsCookTutorialEnd, "completion answered");
        Assert.Equal(TutorialText.DefaultOrder, TutorialMaker.MakerUtil!.GetTutorialText!._parentCanvas!.SortingOrder);
        Assert.Equal(1023UL, PlaxTutorialManager.TutorialProgressLong);
        Assert.Equal([9UL, 5UL], UserDataManager.Instance!.m_GiftList.Select(g => g._id));
        Assert.Single(AnalyticsRecorder.Current.Events, e => e.Token == KPIDefine.Tutorial_Cook);
        Answer(yes: true);

        f.RunUntil(() => !PlaxTutorialManager.IsTutorialPlaying && f.Client.Active == nameof(GameDefine.Scene.Cooking), "kitchen again");
        Assert.False(PlaxTutorialManager.IsBackKeyBlock);
        // Checked at the very end, so a second completion request sent while returning to the
        // kitchen would be noticed too.
        Assert.Single(f.Server.Requests, r => r.Uri.AbsolutePath.Contains("skip_dish", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeclineEndsTheTutorialOnTheServerAndItsDialogLeadsBackToTheKitchen()
    {
        PlaxTutorialManager.PlayCookingTutorialEnd();
        Shown("CookingDialog001");
        Answer(yes: false);

        f.Server.WaitFor(1).Respond(f.Server.Ok(new ResponseTutorialSkipDishTutorial(1023, Gift(9))));
        Shown("CookingDialog008");
        Assert.False(PlaxTutorialManager.IsNotSkip);
        Answer(yes: true);

        f.RunUntil(() => !PlaxTutorialManager.IsTutorialPlaying && f.Client.Active == nameof(GameDefine.Scene.Cooking), "kitchen again");
        // Leaves time for a late dialog to open, which the next check would then find.
        f.Host.RunFrames(10);
        Assert.Null(f.World.FindFirst<UIDialog_Tutorial>());
        Assert.False(PlaxTutorialManager.IsBackKeyBlock);
    }

    [Fact]
    public void ADeclineTheServerDoesNotTakeLeavesTheKitchenItselfAgain()
    {
        PlaxTutorialManager.PlayCookingTutorialEnd();
        Shown("CookingDialog001");
        Answer(yes: false);

        // With the refusal no closing dialog is awaited: the playing flag has to clear without
        // further input, and both blocks must be off.
        f.Server.WaitFor(1).Respond(f.Server.WithCode(6002));
        f.RunUntil(() => !PlaxTutorialManager.IsTutorialPlaying, "playing flag cleared");
        f.Host.RunFrames(10);

        Assert.False(PlaxTutorialManager.IsBackKeyBlock || PlaxTutorialManager.IsGuideBlockOn);
        Assert.Null(f.World.FindFirst<UIDialog_Tutorial>());
        Assert.Equal(511UL, PlaxTutorialManager.TutorialProgressLong);
    }

    private static UGiftBox Gift(ulong id) => new(id, 1, 610000001, 6, 1, 0, "料理チュートリアル完了の報酬です", new DateTime(2026, 5, 1), new DateTime(2026, 6, 1), "");

    private void Shown(string id)
    {
        // A guide is new if the count has grown or the maker is another instance. The second test
        // is needed because a new maker's count may be lower: with 3 seen, a first guide counted
        // as 1 would otherwise be missed.
        f.RunUntil(() => TutorialMaker.MakerUtil is { } m && (m.ShownCount > seen || !ReferenceEquals(m, lastMaker)) && m.ShownID == id, "guide " + id);
        lastMaker = TutorialMaker.MakerUtil;
        seen = lastMaker!.ShownCount;
    }

    private void Answer(bool yes)
    {
        f.RunUntil(() => f.World.FindFirst<UIDialog_Tutorial>() is { dialogController.YesButton: not null, IsClosing: false }, "tutorial dialog");
        f.Host.RunSeconds(0.5);
        var controller = f.World.FindFirst<UIDialog_Tutorial>()!.dialogController!;
        f.Host.Tap((yes ? controller.YesButton! : controller.NoButton!).GetComponent<Graphic>()!.ScreenRect.Center);
        // Waits until the dialog is gone, so that the next Answer cannot find and tap the old one.
        f.RunUntil(() => f.World.FindFirst<UIDialog_Tutorial>() is null, "dialog closed");
        f.Host.RunFrames(2);
    }
}
