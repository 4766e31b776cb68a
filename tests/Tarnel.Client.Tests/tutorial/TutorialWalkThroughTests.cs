/*
 * Plays the first tutorials as short scripts against PlaxTutorialManager. A script is split on
 * spaces and Play carries out one word at a time: it reports a scene, waits for a guide, clears
 * the guide block, answers a dialog or replies to a server request. What carries over between
 * words lives in the fields here and in the manager's static state, so the words only make sense
 * in order. The other tests check the dialog after the tutorial draw, which progress values attach
 * a processor, and what a new stored value resets.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Client.Testing;
using Tarnel.Protocol;
using Tarnel.Net.Struct;

namespace Tarnel.Client.Tests;

/// <summary>
/// The first tutorial's walk-throughs as the screens meet them: each screen reports its opening, the player does
/// what the guide points at, and the guides come in order with the step counter the next screens rely on.
/// </summary>
public sealed class TutorialWalkThroughTests : IDisposable
{
    private readonly TransportFixture f = new();
    /// <summary>
    /// Requests answered so far. WaitFor counts from one, so this is raised before it is passed on.
    /// </summary>
    private int answered;
    /// <summary>
    /// ShownCount at the last guide matched, kept with lastMaker so that one showing cannot satisfy
    /// two guide steps.
    /// </summary>
    private int seen;
    private TutorialMaker? lastMaker;

    public void Dispose() => f.Dispose();

    // Steps: "Scene" a screen opens; "id@n" the guide id with the counter after it; "act" the player does what
    // the pointer shows; "yes"/"no" answers the tutorial dialog; "=n" the server answers the request with progress n.
    [Theory]
    [InlineData(3UL, "QuestSelect QuestSelect001@1 QuestReady QuestReady001@2 QuestFriendList QuestFriendList001@3 act QuestFriendList002@4 act", 3UL)]
    [InlineData(15UL, "QuestSelect QuestSelectDialog001 yes QuestSelect002@1 QuestReady QuestReady002@2 Deck Deck001@3 CharaChangeList CharaChangeList001@4 act CharaChangeList002@5 act "
        + "Deck Deck002@6 CharaChangeList CharaChangeList001@7 act CharaChangeList002@8 act Deck DeckDialog001 yes QuestReady QuestReady003@9 QuestFriendList QuestFriendList003@10 act QuestFriendList004@11 act", 15UL)]
    [InlineData(15UL, "QuestSelect QuestSelectDialog001 no =31 QuestSelect003@1 QuestReady QuestReady003@2 QuestFriendList QuestFriendList003@3 act QuestFriendList004@4 act", 31UL)]
    [InlineData(63UL, "Home HomeDialog001 yes Home001@1 act Home002@2 act CharaList CharaList001@3 act CharaList002@4 act CharaStrengthen CharaStrengthen001@5 "
        + "SelectMaterialCharaList SelectMaterialCharaList001@6 act SelectMaterialCharaList002@7 act CharaStrengthen CharaStrengthen002@8 act close@9 act CharaStrengthen004@10 act", 63UL)]
    [InlineData(63UL, "Home HomeDialog001 no =255", 255UL)]
    [InlineData(127UL, "Home Home003@1 act Home004@2 act SkillList SkillList001@3 act SkillList002@4 act SkillStrengthen SkillStrengthen001@5 "
        + "SelectMaterialSkillList SelectMaterialSkillList001@6 act SelectMaterialSkillList002@7 act SkillStrengthen SkillStrengthen002@8 act close@9 act SkillStrengthen004@10 act", 127UL)]
    [InlineData(255UL, "Home Home005@1 GachaTutorial GachaTutorial001@2 act close@3", 255UL)]
    public void EachWalkThroughShowsItsGuidesInOrderWithTheCounterTheNextScreensExpect(ulong progress, string script, ulong end)
    {
        // Progress must be stored before the first scene is reported, because it decides which
        // guides open: Home leads to HomeDialog001 at 63, Home003 at 127 and Home005 at 255.
        PlaxTutorialManager.GetUpdateTutorialProgress(progress);
        foreach (var step in script.Split(' '))
        {
            Play(step);
        }

        f.Host.RunFrames(3);
        // Stored progress changes only in the scripts with an = step, from 15 to 31 or from 63 to
        // 255; going through the guides does not move it.
        Assert.Equal(end, PlaxTutorialManager.TutorialProgressLong);
        Assert.True(PlaxTutorialManager.IsTutorialPlaying);
    }

    [Fact]
    public void TheGachaEndDialogAfterTheTutorialDrawFetchesTheQuestListsAndOpensHome()
    {
        f.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        PlaxTutorialManager.GetUpdateTutorialProgress(511);
        // Playing is switched on by hand, so the assertion after the yes proves that the answer
        // switched it off.
        PlaxTutorialManager.SetPlayingOn();
        PlaxTutorialManager.PlayGachaTutorialEnd();
        Play("GachaTutorialDialog001");
        Play("yes");
        Assert.False(PlaxTutorialManager.IsTutorialPlaying);

        // This is the first request of the test, and it has to be answered before the wait for
        // Home can end.
        var exchange = f.Server.WaitFor(1);
        Assert.Contains("get_quest_list", exchange.Uri.AbsolutePath, StringComparison.Ordinal);
        exchange.Respond(f.Server.Ok(new ResponseQuestGetQuestList([], [901001011], [], 0)));
        f.RunUntil(() => f.Client.Active == nameof(GameDefine.Scene.Home), "home");
    }

    /// <summary>
    /// Progress works as bits: 511 closes Home, 1023 (511 + 512) closes Cooking and 1535 (511 +
    /// 1024) closes CharaEvolution. 1535 lacks the 512 bit, so it is 1024 that ends the evolution
    /// tutorial.
    /// </summary>
    [Theory]
    [InlineData(511UL, GameDefine.Scene.Home, 0)]
    [InlineData(63UL, GameDefine.Scene.Home, 1)]
    [InlineData(1023UL, GameDefine.Scene.Cooking, 0)]
    [InlineData(511UL, GameDefine.Scene.CharaEvolution, 1)]
    [InlineData(1535UL, GameDefine.Scene.CharaEvolution, 0)]
    public void TheManagerAttachesAProcessorOnlyWhileItsTutorialIsOpen(ulong progress, GameDefine.Scene scene, int attached)
    {
        PlaxTutorialManager.GetUpdateTutorialProgress(progress);
        PlaxTutorialManager.SetStartTutorialScene(scene);
        Assert.Equal(attached, PlaxTutorialManager.AttachedProcessers().Count);
    }

    [Fact]
    public void ANewStoredValueLeavesOnlyTheLastProcessorAndStartsTheCounterAfresh()
    {
        PlaxTutorialManager.GetUpdateTutorialProgress(63);
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.CharaList);
        // Home is reported last, so its processor is the one that must survive; the counter is
        // then moved on so that its reset can be seen.
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.Home);
        PlaxTutorialManager.SetNextInProgress();
        PlaxTutorialManager.GetUpdateTutorialProgress(127);

        var left = Assert.Single(PlaxTutorialManager.AttachedProcessers());
        Assert.IsType<HomeTutorialProcesser>(left);
        Assert.Equal(0, PlaxTutorialManager.InProgress);
    }

    private void Play(string step)
    {
        // The order of the checks matters. Fixed words come first, then = and close@, since
        // close@9 would otherwise be read as a guide called close. Scene names must match whole,
        // so Home opens a scene while Home001@1 falls through to the guide branch.
        switch (step)
        {
            case "act":
                // No control is tapped: clearing the block takes the place of the player's action
                // and lets the tutorial go on.
                PlaxTutorialManager.SetIsGuideBlockOff();
                f.Host.RunFrames(2);
                return;
            case "yes" or "no":
                // The wait is for the yes button and not just the dialog, as the button may still
                // be null when the dialog is first found.
                f.RunUntil(() => f.World.FindFirst<UIDialog_Tutorial>() is { dialogController.YesButton: not null }, "tutorial dialog");
                f.Host.RunSeconds(0.5);
                var dialog = f.World.FindFirst<UIDialog_Tutorial>()!;
                var button = step == "yes" ? dialog.dialogController!.YesButton! : dialog.dialogController!.NoButton!;
                f.Host.Tap(button.GetComponent<Graphic>()!.ScreenRect.Center);
                // Waiting for the dialog to go keeps a later yes or no from finding this one
                // again.
                f.RunUntil(() => f.World.FindFirst<UIDialog_Tutorial>() is null, "dialog closed");
                f.Host.RunFrames(2);
                f.Client.WaitIdle("after the dialog");
                return;
        }

        if (step[0] == '=')
        {
            // The request's path picks the reply type: the deck reply for skip_deck, the
            // strengthen reply otherwise. With =31 the reply carries progress 31.
            var exchange = f.Server.WaitFor(++answered);
            object reply = exchange.Uri.AbsolutePath.Contains("skip_deck", StringComparison.Ordinal)
                ? new ResponseTutorialSkipDeckTutorial(ulong.Parse(step[1..]), new UParty(1, 1, 1, 0, 0, 0, 0), Map(), [])
                : new ResponseTutorialSkipStrengthenTutorial(ulong.Parse(step[1..]), Map(), Map(), [], Map<USkill>());
            exchange.Respond(f.Server.Ok(reply));
            f.Host.RunFrames(4);
            return;
        }

        if (step.StartsWith("close@", StringComparison.Ordinal))
        {
            // Waits rather than asserts, since the counter may need some frames to move. The
            // number starts after the six characters of close@.
            f.RunUntil(() => PlaxTutorialManager.InProgress == int.Parse(step[6..]), "guide closed at " + step[6..]);
            return;
        }

        if (Enum.TryParse<GameDefine.Scene>(step, out var scene))
        {
            PlaxTutorialManager.SetStartTutorialScene(scene);
            return;
        }

        // Home001@1 splits into the ID Home001 and the count 1; without an @ the count is -1 and
        // the counter is not checked. The wait needs a higher ShownCount or another maker, so
        // CharaChangeList001@7 is not satisfied by the showing already matched at 4.
        var (id, count) = step.Contains('@') ? (step[..step.IndexOf('@')], int.Parse(step[(step.IndexOf('@') + 1)..])) : (step, -1);
        // A screen change loads the overlay afresh, and its count starts again.
        f.RunUntil(() => TutorialMaker.MakerUtil is { } m && (m.ShownCount > seen || !ReferenceEquals(m, lastMaker)) && m.ShownID == id, "guide " + id);
        lastMaker = TutorialMaker.MakerUtil;
        seen = lastMaker!.ShownCount;
        if (count >= 0)
        {
            Assert.Equal(count, PlaxTutorialManager.InProgress);
        }
    }

    // A character entity the store does not hold: replacing and removing it change nothing.
    private static Dictionary<string, object?> Map() => Map<UCharacter>();

    /// <summary>
    /// Builds the wire form of a record by reflection: each public field becomes a key without its
    /// leading underscore, so _id is sent as id, and dates become text. T must have a public ulong
    /// field called _id, or setting 99 throws. The valueObject part is the same for every T.
    /// </summary>
    private static Dictionary<string, object?> Map<T>()
        where T : class
    {
        var table = RecordFixture.Build<T>();
        typeof(T).GetField("_id")!.SetValue(table, 99UL);
        return new()
        {
            ["table"] = table.GetType().GetFields().ToDictionary(f => f.Name.TrimStart('_'), f => f.GetValue(table) is DateTime d ? WireDate.ToText(d) : f.GetValue(table)),
            ["valueObject"] = new Dictionary<string, object?> { ["can_evolve"] = false, ["rarity"] = 3, ["next_level_total_exp"] = 0, ["max_level"] = 50, ["correction_attack"] = 0, ["correction_defense"] = 0 },
        };
    }
}
