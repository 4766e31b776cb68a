using System.Numerics;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// The tutorial on the real screens against the local server: a phone started at a milestone (as after a kill)
/// lands where the progress says, and the player, tapping only what the guides point at and answering their
/// dialogs, moves the progress on; the server's progress and the phone's agree.
/// </summary>
public sealed class TutorialEndToEndTests
{
    [Fact]
    public async Task AfterTheFirstBattleTheQuestSelectionWalkThroughLeadsToTheCompanionsStartAndTheNextMilestone()
    {
        await using var road = await BootRoad.StartAsync();
        StartAt(road, 3);
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle, "tutorial quest selection");

        var guides = Follow(road, [], () => road.Active == "AdvMain" || road.Active == "GameMain");

        Assert.Equal(["QuestSelect001@1", "QuestReady001@2", "QuestFriendList001@3", "QuestFriendList002@4"], guides);
        Assert.Equal((7UL, 7L), (PlaxTutorialManager.TutorialProgressLong, road.Scalar<long>("SELECT tutorial_progress FROM user;")));
    }

    [Fact]
    public async Task ThePartyWalkThroughSkippedOnTheQuestSelectionSetsTheTutorialPartyOnBothSides()
    {
        await using var road = await BootRoad.StartAsync();
        StartAt(road, 15);
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle, "tutorial quest selection");

        var guides = Follow(road, [false], () => road.Active == "AdvMain" || road.Active == "GameMain");

        Assert.Equal(["QuestSelectDialog001", "QuestSelect003@1", "QuestReady003@2", "QuestFriendList003@3", "QuestFriendList004@4"], guides);
        Assert.Equal((31UL, 31L), (PlaxTutorialManager.TutorialProgressLong, road.Scalar<long>("SELECT tutorial_progress FROM user;")));
        Assert.Equal(road.Scalar<long>("SELECT id FROM u_character WHERE system_code = 910000001;"), road.Scalar<long>("SELECT back_upper_user_character_id FROM u_party WHERE party_frame_num = 1;"));
    }

    [Fact]
    public async Task TheStrengtheningSkippedOnHomeLeadsThroughTheTutorialDrawToTheEndOfTheFirstTutorial()
    {
        await using var road = await BootRoad.StartAsync();
        StartAt(road, 63);
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle, "home");

        var guides = Follow(road, [false], () => road.Active == "GachaProduction");
        Assert.Equal(["HomeDialog001", "Home005@1", "GachaTutorial001@2"], guides);
        Assert.Equal((511UL, 511L), (PlaxTutorialManager.TutorialProgressLong, road.Scalar<long>("SELECT tutorial_progress FROM user;")));
        Assert.Equal((0L, 0L), (road.Scalar<long>("SELECT COUNT(*) FROM u_character WHERE system_code = 971000000;"), road.Scalar<long>("SELECT COUNT(*) FROM u_skill WHERE system_code = 1116000000;")));
        Assert.Null(UserDataManager.Instance!.GetItem<Tarnel.Net.Ustruct.UCharacterEntity>(c => c.table._system_code == 971000000));

        // The production's taps lead back to the tutorial gacha, whose closing dialog ends the tutorial on home.
        road.RunUntil(() =>
        {
            if (road.Client.Idle && road.Active == "GachaProduction" && road.Client.Host.World.Clock.FrameCount % 30 == 0)
            {
                road.Client.Host.Tap(new Vector2(640, 360));
            }

            return road.Active == "GachaTutorial";
        }, "back on the tutorial gacha", 20000);
        Assert.Equal(["GachaTutorialDialog001"], Follow(road, [], () => road.Active == "Home" && road.Client.Idle));
        Assert.False(PlaxTutorialManager.IsTutorialPlaying);
        Assert.True(PlaxTutorialManager.IsFirstTutorialEnd);
    }

    [Fact]
    public async Task TheFirstKitchenVisitWalksThroughCookingAndTheServerGivesTheDish()
    {
        await using var road = await BootRoad.StartAsync();
        StartAt(road, 511, "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, 101001031 FROM user;",
            "INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, 710000001, '2026-01-01 00:00:00' FROM user;");
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle && road.World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home");
        road.World.FindFirst<WebviewController>()?.Close();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null, "entry process done");
        road.Tap(road.World.FindObject("CookingButton")!.GetComponent<Graphic>()!);

        var guides = Follow(road, [], () => PlaxTutorialManager.IsCookTutorialEnd && !PlaxTutorialManager.IsTutorialPlaying && road.Active == "Cooking" && road.Client.Idle);

        Assert.Equal(["CookingDialog001", "CookingDialog002", "CookingDialog003", "CookingDialog004", "CookingDialog005", "CookingDialog006", "CookingDialog007"],
            guides.Where(g => g.Contains("Dialog", StringComparison.Ordinal)));
        Assert.Equal(5, guides.Count(g => !g.Contains("Dialog", StringComparison.Ordinal)));
        Assert.Equal((1023UL, 1023L), (PlaxTutorialManager.TutorialProgressLong, road.Scalar<long>("SELECT tutorial_progress FROM user;")));
        Assert.Equal(UserDataManager.Instance!.m_GiftList[0]._id, (ulong)road.Scalar<long>("SELECT MAX(id) FROM u_gift_box;"));
        Assert.False(PlaxTutorialManager.IsBackKeyBlock);
        Assert.Equal(0L, road.Scalar<long>("SELECT COUNT(*) FROM u_cooking_frame WHERE recipe_system_code <> 0;"));
    }

    // A new player whose progress the server holds at the given milestone, started again from the title (in the
    // test's own flow, whose world the phone's is).
    private static void StartAt(BootRoad road, long progress, params string[] sql)
    {
        road.Restart();
        road.FirstStartToRegistration();
        road.SetProgress(progress);
        foreach (var statement in sql)
        {
            road.Execute(statement);
        }

        road.Restart(road.Content.DataRoot, questScreens: true);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
    }

    // Taps the middle of every pointer guide's hole and answers the guides' dialogs (Yes unless the answers say
    // otherwise), until done; returns the guides in order, pointers with the step counter after them.
    private static List<string> Follow(BootRoad road, bool[] answers, Func<bool> done)
    {
        var guides = new List<string>();
        var answered = 0;
        TutorialMaker? maker = null;
        var seen = 0;
        var hits = new List<string>();
        TutorialDataAsset.TutorialTexts? pending = null;
        try
        {
        road.RunUntil(() =>
        {
            if (done())
            {
                return true;
            }

            if (TutorialMaker.MakerUtil is { } m && (!ReferenceEquals(m, maker) || m.ShownCount > seen) && m.ShownCount > 0)
            {
                (maker, seen) = (m, m.ShownCount);
                var pointer = m.GetTutorialText!.IsDialog == TutorialText.IsDialogState.None;
                guides.Add(pointer ? $"{m.ShownID}@{PlaxTutorialManager.InProgress}" : m.ShownID);
                pending = pointer ? TutorialFactory.so!.Find(m.ShownID) : null;
            }

            // A player taps the pointed control once the screen has settled and no guide dialog is in the way
            // (a pointer may show a control on a dialog of the screen's own).
            if (pending is { } row && road.Client.Idle && road.World.FindFirst<UIDialog_Tutorial>() is null)
            {
                pending = null;
                road.Client.Host.RunFrames(40);
                var centre = new Vector2(row.HighLightTargetPos.X + (row.HighLightTargetSize.X / 2f), GameSpace.Height - row.HighLightTargetPos.Y - (row.HighLightTargetSize.Y / 2f));
                hits.Add(road.World.Pointer.Raycast(centre)?.Name ?? "-");
                road.Client.Host.Tap(centre);
            }

            if (road.World.FindFirst<UIDialog_Tutorial>() is { dialogController.YesButton: not null, IsClosing: false } dialog)
            {
                road.Client.Host.RunSeconds(0.5);
                var yes = answered >= answers.Length || answers[answered];
                answered++;
                hits.Add((yes ? "yes:" : "no:") + (road.World.Pointer.Raycast((yes ? dialog.dialogController.YesButton : dialog.dialogController.NoButton!).GetComponent<Graphic>()!.ScreenRect.Center)?.Name ?? "-"));
                road.Tap((yes ? dialog.dialogController.YesButton : dialog.dialogController.NoButton!).GetComponent<Graphic>()!);
            }

            return false;
        }, "the walk-through's end", 20000);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException("guides: " + string.Join(", ", guides) + "; tapped: " + string.Join(", ", hits) + $"; playing {PlaxTutorialManager.IsTutorialPlaying} block {PlaxTutorialManager.IsGuideBlockOn} dialog {PlaxSceneManager.IsDialog} yes {road.World.FindObject("YesButton")?.Transform.WorldRect}", e);
        }

        return guides;
    }
}
