/*
 * Tests the list of characters with episodes and the screen that offers a character's two
 * episodes. Masters loads the characters and the reward item, Store puts the player's episode
 * records into UserDataManager, and the tests then open a scene and read its state. The episode
 * screen takes its character, and the record returned by a finished episode, from
 * PlaxTransferData, so these must be added before it opens. Dialog and OkDialogs look up the
 * dialogs that are still open.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.PartyFixture;

namespace Tarnel.Client.Tests;

/// <summary>The episode list and the episode screen of characters 101 to 106, whose episodes are "10n_1" and "10n_2".</summary>
public sealed class EpisodeTests : IDisposable
{
    /// <summary>
    /// The records share this time, so it is the latest in a filled store and must come back as
    /// latest_datetime in the list request.
    /// </summary>
    private static readonly DateTime Earlier = new(2026, 5, 1, 9, 0, 0);

    /// <summary>
    /// The portraits are asked for by an id padded to eight digits here, unlike the plain 101 of
    /// the character detail.
    /// </summary>
    private readonly PartyFixture f = new(c =>
    {
        DetailTests.Portrait(c, "00000101");
        DetailTests.Portrait(c, "00000102");
    });

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheListUpdatesTheRecordsAndMarksTheCharactersWithAnEpisodeToRead()
    {
        Masters();
        // 1: nothing read; 2: the first read, the second locked; 3: the second open and unread (updated by the reply).
        Store(Record(1, false, false, false), Record(2, true, false, false), Record(3, true, false, false));

        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaScenarioList);
        var request = f.Screen.Unanswered("api/character/get_character_scenario_list");
        Assert.Equal("2026-05-01 09:00:00", request.Field("latest_datetime"));
        // The reply holds a change to record 3 and a new record 5; records 1 and 2 are not in it
        // and must stay in the store.
        request.Respond(f.Screen.Server.Ok(new ResponseCharacterGetCharacterScenarioList([Record(3, true, true, false), Record(5, false, false, false)])));
        f.Screen.RunUntil(() => f.Screen.Client.Active == "CharaScenarioList" && f.Screen.Client.Idle, "list shown");
        var screen = f.Screen.World.FindFirst<CharaScenarioScene>()!;

        // Characters 104 and 106 have master rows but no record, so they are not listed, and the
        // owned number below counts 4.
        Assert.Equal([101UL, 102, 103, 105], screen.m_SelectListSceneDataList.Select(r => r.m_SelectBtn!.UniqueId));
        // Only 102 goes without the icon: its first episode is read and its second is locked. 103
        // has it because the reply opened its second episode.
        Assert.Equal([true, false, true, true], screen.m_SelectListSceneDataList.Select(r => r.m_SelectBtn!.Transform.Find("NewIcon") is not null));
        Assert.Equal("4/" + GameDataInfo.UserInfo.UserStatus.MaxCharaCount, screen.m_OwnedNum!.Content);
        screen.OnDropDownFilter(4);
        // Filtered rows stay in the list and are merely inactive, so the check has to look at
        // ActiveSelf.
        Assert.Equal([105UL], screen.m_SelectListSceneDataList.Where(r => r.m_SelectBtn!.GameObject.ActiveSelf).Select(r => r.m_SelectBtn!.UniqueId));
        // The row tapped next, at index 1, is 102, which filter 4 has hidden; filter 0 brings it
        // back.
        screen.OnDropDownFilter(0);

        f.Screen.Tap(screen.m_SelectListSceneDataList[1].m_SelectBtn!.GameObject);
        f.Screen.RunUntil(() => f.Screen.Client.Active == "CharaEpisord" && f.Screen.Client.Idle, "episode screen");
        Assert.Equal(102UL, f.Screen.World.FindFirst<CharaEpisordScene>()!.m_charaID);
    }

    [Fact]
    public void AnEmptyStoreAsksForEveryRecord()
    {
        Masters();
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaScenarioList);
        var request = f.Screen.Unanswered("api/character/get_character_scenario_list");
        // Without a record there is no latest time, and the field is sent empty.
        Assert.Equal("", request.Field("latest_datetime"));
        request.Respond(f.Screen.Server.Ok(new ResponseCharacterGetCharacterScenarioList([])));
        f.Screen.RunUntil(() => f.Screen.Client.Active == "CharaScenarioList" && f.Screen.Client.Idle, "list shown");
    }

    /// <summary>
    /// The reward follows from comparing the stored flags with the returned ones: a first flag that
    /// turns true gives 5, a second one gives 10, and equal flags give no dialog.
    /// </summary>
    [Theory]
    [InlineData("the first just read", false, false, true, false, "報酬石", "5")]
    [InlineData("the second after the first", true, false, true, true, "報酬石", "10")]
    [InlineData("nothing new", true, false, true, false, null, null)]
    public void ReturningFromAnEpisodeShowsTheRewardOfTheFlagThatChanged(string why, bool stored1, bool stored2, bool returned1, bool returned2, string? name, string? count)
    {
        Masters();
        // The first flag is passed twice because the second episode counts as open once the first
        // has been read.
        Store(Record(1, stored1, stored1, stored2));
        PlaxTransferData.Add(CharaScenarioScene.CharaIdKey, 101UL);
        PlaxTransferData.Add(ScenarioServer.UCharaScenarioKey, Record(1, returned1, returned1, returned2));
        var screen = f.Screen.Open<CharaEpisordScene>(GameDefine.Scene.CharaEpisord);
        f.Screen.Host.RunFrames(30);

        var dialog = Dialog(10002);
        // Holds both ways: a dialog must exist when a name is expected and must be absent when it
        // is null.
        Assert.True((name is null) == (dialog is null), why);
        if (dialog is not null)
        {
            Assert.Contains(name + "×" + count, dialog.dialogController!.messageText!.Content, StringComparison.Ordinal);
        }

        Assert.Equal((returned1, returned2), (screen.m_getStamp1!.ActiveSelf, screen.m_getStamp2!.ActiveSelf));
        Assert.Equal(returned2, UserDataManager.Instance!.m_CharacterScenarioList[0]._scenario_2_get_flag);
        // The returned record is taken out of the hand-over once used, after its flags have been
        // written to the store.
        Assert.False(PlaxTransferData.CheckContainsKey(ScenarioServer.UCharaScenarioKey));
        Assert.Equal("報酬石×10", screen.m_rewardName2!.Content);
    }

    [Fact]
    public void ALockedSecondEpisodeShowsItsCoverAndTheFirstPlaysAfterItsQuestion()
    {
        Masters();
        Store(Record(1, false, false, false));
        PlaxTransferData.Add(CharaScenarioScene.CharaIdKey, 101UL);
        var screen = f.Screen.Open<CharaEpisordScene>(GameDefine.Scene.CharaEpisord);

        Assert.False(screen.m_episordButton2!.GetComponent<Button>()!.Interactable);
        Assert.True(screen.m_maskButton!.GameObject.ActiveSelf);
        // Two taps in a row must still give a single dialog, which is checked below.
        f.Screen.Tap(screen.m_maskButton.GameObject);
        f.Screen.Tap(screen.m_maskButton.GameObject);
        f.Screen.RunUntil(() => OkDialog() is not null, "cover dialog");
        Assert.Contains("キャラ101", OkDialog()!.dialogController!.messageText!.Content, StringComparison.Ordinal);
        Assert.Single(OkDialogs());
        OkDialog()!.OnYes!();
        // m_isOpen has to fall as well as the dialog, since the cover counts as open until then.
        f.Screen.RunUntil(() => !PlaxSceneManager.IsDialog && !screen.m_maskButton.m_isOpen, "cover dialog closed");

        f.Screen.Tap(screen.m_episordButton1!.GameObject);
        f.Screen.RunUntil(() => Dialog(10000) is not null, "question");
        Assert.Contains("第1話", Dialog(10000)!.dialogController!.messageText!.Content, StringComparison.Ordinal);
        Dialog(10000)!.OnYes!();
        f.Screen.RunUntil(() => f.Screen.World.IsSceneLoaded("AdvMain"), "scenario screen");
        Assert.Equal(("101_1", "charascenario", GameDefine.Scene.CharaEpisord), ADVTransferObject.LastHandedOver);
        Assert.Equal(101UL, PlaxTransferData.Get(CharaScenarioScene.CharaIdKey));
        // The episode screen is left out of the scene stack, yet the character id stays in the
        // hand-over, so 101 is still known when the scenario names this screen as its return
        // scene.
        Assert.DoesNotContain(PlaxSceneManager.StackEntries, e => e.scene == GameDefine.Scene.CharaEpisord);
    }

    private static void Masters()
    {
        var manager = MasterTables.NewManager();
        // Builds characters 101 to 106; for n = 1 the episodes are 101_1 and 101_2, with rewards
        // of 5 and 10. Both rewards use the code of the item loaded below, whose name the screen
        // shows.
        manager.Load(ParamName.MCharacter, [.. Enumerable.Range(1, 6).Select(n =>
        {
            var m = Master(n);
            (m._scenario_none_flag, m._scenario_1_id, m._scenario_1_title, m._scenario_1_reward_item_id, m._scenario_1_reward_count) =
                (false, $"10{n}_1", $"キャラ10{n} 第1話", "M0_00000001", 5);
            (m._scenario_2_id, m._scenario_2_title, m._scenario_2_reward_item_id, m._scenario_2_reward_count) = ($"10{n}_2", $"キャラ10{n} 第2話", "M0_00000001", 10);
            return m;
        })]);
        manager.Load(ParamName.MMaster, new MMaster(1, 100000001, "M0_00000001", 1, 1, "報酬石", "", "icon_gem_01", 9999999, false, 0));
    }

    private static void Store(params UCharacterScenario[] records)
    {
        foreach (var record in records)
        {
            UserDataManager.Instance!.AddItem(record);
        }
    }

    /// <summary>
    /// The flags are, in order: first episode read, second episode open, second episode read.
    /// </summary>
    private static UCharacterScenario Record(int n, bool first, bool open, bool second) =>
        new(Code(n), first, Earlier, open, second, Earlier, Earlier);

    private UIDialog_Def? Dialog(int id)
    {
        var dialogs = new List<UIDialog_Def>();
        f.Screen.World.FindAll(dialogs);
        // A dialog on its way out is skipped, and one whose controller is not set yet compares
        // null with the id and does not match.
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO?.DialogId == id);
    }

    private List<UIDialog_OK> OkDialogs()
    {
        var dialogs = new List<UIDialog_OK>();
        f.Screen.World.FindAll(dialogs);
        return dialogs.FindAll(d => !d.IsDestroyed && !d.IsClosing);
    }

    private UIDialog_OK? OkDialog() => OkDialogs().FirstOrDefault();
}
