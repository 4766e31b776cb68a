/*
 * Drives the quest ready screen against a fake game server and checks what it shows, sends and
 * stores. The constructor puts the master rows, the selected quest and a party into place; Open
 * then loads the scene and waits for the party strip. Most tests note the server's request count,
 * act through a tap, a coroutine or a dropdown, answer requests by index with Reply, and compare
 * screen, requests and GameDataInfo. GameDataInfo, UserDataManager and
 * QuestGetReadyButton.m_onPush are static state shared by the screen and the test, so what a
 * screen reads on opening has to be set before Open.
 */
using Tarnel.Client.Testing;
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.QuestRows;

namespace Tarnel.Client.Tests;

public sealed class QuestReadyTests : IDisposable
{
    /// <summary>
    /// By the id scheme in QuestRows this is group 1, book 1, chapter 1, title 3, mode 1, which is
    /// where the "1-3" and "(NORMAL)" of the expected title come from.
    /// </summary>
    private const ulong QuestID = 101001031;
    /// <summary>
    /// Field initialisers run before the constructor body, so the client is already up when the
    /// constructor writes to GameDataInfo.
    /// </summary>
    private readonly QuestScreenFixture f = new();
    private readonly ParamManager param = MasterTables.NewManager();

    public QuestReadyTests()
    {
        var quest = Quest(QuestID, "小鬼の王");
        quest._quest_stamina = 8;
        quest._talk_id_before = "0";
        // The reward shown is reached by a chain of ids: 7 finds the MQuestReward row, its 8 finds
        // the MQuestInitialReward row, and that row's 500000001 finds the MMaster row with the
        // name. Breaking one link loses the reward text.
        quest._quest_reward_id = 7;
        Load(param, quest, Quest(101001032, "【ハード】小鬼の王"), Quest(304001011, "金曜"),
            new MQuestReward(7, 0, 0, 100, 8, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0),
            new MQuestInitialReward(8, 500000001, 5, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0),
            Master(500000001, "P0_00000001", "スタミナ回復薬"), Master(500000003, "P0_00000003", "スタミナ回復薬(期限付き)"));
        GameDataInfo.QuestDataInfo.SetQuestID(QuestID);
        GameDataInfo.QuestDataInfo.SetQuestList([], [QuestID], []);
        GameDataInfo.DeckData[0] = Party(10001000);
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheScreenShowsTheTitleWithItsModeTheCostAndTheFirstRewardWithItsCount()
    {
        var screen = Open();

        // The cost 8 is the quest's _quest_stamina, and ×5 comes from the initial reward row.
        Assert.Equal(("1-3\u3000小鬼の王(NORMAL)", "8", "スタミナ回復薬×5"), (screen.m_titleText!.Content, screen.m_staminaText!.Content, screen.m_rewardText!.Content));
        Assert.False(screen.m_rewardStamp!.ActiveSelf);
        // A mode 2 row is loaded beside 101001031 and its title carries "(NORMAL)"; none is loaded
        // beside 101002011, whose title has no suffix after the wide space. The group 3 quest
        // below has no chapter number in front at all.
        Assert.Equal("小鬼の王", QuestReadyScene.QuestTitle(Quest(101002011, "小鬼の王")).Split('\u3000')[1]);
        Assert.Equal("月曜(HARD)", QuestReadyScene.QuestTitle(Quest(304001012, "月曜")));
    }

    [Fact]
    public void APressWhileTheStaminaCheckRunsSendsNoSecondCheckAndEnoughStaminaOpensTheCompanionList()
    {
        var screen = Open();
        // The count before the tap is also the zero-based index of the next request, which is why
        // sent and sent + 1 serve as indexes further on.
        var sent = f.Server.Count;
        var button = f.World.FindFirst<QuestGetReadyButton>()!;

        f.Tap(button.GameObject);
        f.RunUntil(() => f.Server.Count > sent, "stamina check sent");
        // Calls the handler directly while the first check is unanswered, so the repeat press
        // reaches the button's own guard without depending on the tap hitting it.
        button.OnClick();
        // Gives a wrongly started second check some frames to reach the server before the count is
        // compared.
        f.Host.RunFrames(5);

        Assert.Equal(sent + 1, f.Server.Count);
        Assert.EndsWith("api/quest/get_quest_status_detail", f.Server.Requests[^1].Uri.AbsolutePath);
        Assert.Equal(QuestID.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Server.Requests[^1].Field("quest_id"));
        // The party strip must not scroll while the check is pending, so this has to be read
        // before the answer is given.
        Assert.False(screen.m_party!.m_partyScrollRect!.Enabled);
        // The consumed value is the stamina left after the cost: 20 - 8 = 12. It is not negative,
        // so the flow goes on to the friend list request.
        f.Server.Requests[^1].Respond(f.Server.Ok(Detail(now: 20, consumed: 12)));
        Reply(sent + 1, "api/quest/get_quest_friend_list", new ResponseQuestGetQuestFriendList([]));
        f.RunUntil(() => f.Client.Active == "QuestFriendList" && f.Client.Idle, "companion list shown", 600);
        Assert.Equal(20, GameDataInfo.UserInfo.UserStamina.Value);
    }

    [Fact]
    public void AnEmptyPartyOpensDialog15000SendsNothingAndItsYesReleasesTheButton()
    {
        // Replaces the constructor's party before the screen opens; a deck without members is what
        // the button must refuse.
        GameDataInfo.DeckData[0] = new DeckData();
        Open();
        var sent = f.Server.Count;

        f.Tap(f.World.FindFirst<QuestGetReadyButton>()!.GameObject);
        var dialog = Dialog(15000);
        // Read before OnYes runs, because the confirmation is what releases the static flag.
        var held = QuestGetReadyButton.m_onPush;
        dialog.OnYes!();
        f.RunUntil(() => !QuestGetReadyButton.m_onPush, "button released");

        Assert.True(held);
        Assert.Equal(sent, f.Server.Count);
    }

    // Potions held (limited, plain) → what the offer shows; the button is released by the offer.
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 2, true)]
    [InlineData(1, 0, true)]
    public void AStaminaShortfallOpensTheRecoveryOfferThatReleasesTheButton(int limited, int plain, bool potion)
    {
        var store = UserDataManager.Instance!;
        if (limited > 0)
        {
            store.AddItem(new UItem(1, 0, 500000003, 5, limited, false));
        }

        if (plain > 0)
        {
            store.AddItem(new UItem(2, 0, 500000001, 5, plain, false));
        }

        // Set for the row without potions, where the screen offers recovery by gems instead.
        GameDataInfo.GemBalance = new FixedGemBalance { Free = 3 };
        var screen = Open();
        var sent = f.Server.Count;
        f.Tap(f.World.FindFirst<QuestGetReadyButton>()!.GameObject);
        // 3 - 8 = -5: a negative remainder marks the shortfall and leads to a recovery offer.
        Reply(sent, "api/quest/get_quest_status_detail", Detail(now: 3, consumed: -5));

        if (potion)
        {
            f.RunUntil(() => f.World.FindFirst<UIDialog_YesNo>() is not null, "potion offered");
            Assert.False(QuestGetReadyButton.m_onPush);
            // The plain potion's name is also the start of the limited one's, so the plain case
            // looks for the name followed directly by "を"; the bare name would match both texts.
            Assert.Contains(limited > 0 ? "スタミナ回復薬(期限付き)" : "スタミナ回復薬を", f.World.FindFirst<UIDialog_YesNo>()!.GameObject.GetComponentsInChildren<Text>().Select(t => t.Content).Single(t => t.Contains("所持", StringComparison.Ordinal)));
        }
        else
        {
            f.RunUntil(() => f.World.FindFirst<StaminaConfirm>() is not null, "gem recovery offered");
            // Unlike the potion dialog, the gem offer keeps the button held while it is open and
            // releases it on closing.
            Assert.True(QuestGetReadyButton.m_onPush);
            f.World.FindFirst<StaminaConfirm>()!.Close();
            f.RunUntil(() => !QuestGetReadyButton.m_onPush, "button released");
        }

        Assert.True(screen.m_party!.m_partyScrollRect!.Enabled);
        Assert.Equal("QuestReady", f.Client.Active);
    }

    /// <summary>
    /// One dish is taken only when the chosen code is the held one: 3 becomes 2 for 610000001, but
    /// stays 3 for a dish not held or for 0, no choice. Holding a single one leaves 0.
    /// </summary>
    [Theory]
    [InlineData(1, 610000001UL, 0)]
    [InlineData(3, 610000001UL, 2)]
    [InlineData(3, 610000002UL, 3)]
    [InlineData(3, 0UL, 3)]
    public void AStartTakesOneOfTheChosenDishOnceEvenWhenStartedTwice(int held, ulong chosen, int left)
    {
        UserDataManager.Instance!.AddItem(new UItem(9, 0, 610000001, 6, held, false));
        Open();
        GameDataInfo.QuestDataInfo.SelectedDishSystemCode = chosen;
        var manager = f.Client.Manager;
        var sent = f.Server.Count;

        // Without battle rows the battle scene shows that it cannot start; the tips overlay finds no portrait in this content.
        param.Load(ParamName.MBattle, []);
        using var _ = f.Host.ExpectErrors("couldn't load");

        // Both starts are launched before a frame runs in between, so the second meets the first
        // while its request is still open.
        manager.StartCoroutine(new EnterQuest().GoQuest(0, null, null));
        manager.StartCoroutine(new EnterQuest().GoQuest(0, null, null));
        var start = Reply(sent, "api/quest/set_quest_status", new ResponseQuestSetQuestStatus(0, false, [], [], [], 1, 0, 0));
        Reply(sent + 1, "api/battle/save_quest_data", new ResponseBattleSaveQuestData(10));
        f.RunUntil(() => f.Client.Active == "GameMain" && f.Client.Idle, "battle shown", 600);

        // Two requests in total, one status and one save, show that the second start sent nothing
        // of its own.
        Assert.Equal(sent + 2, f.Server.Count);
        // The dish is sent by its system code, not by the id of the held item.
        Assert.Equal(("1", chosen.ToString(System.Globalization.CultureInfo.InvariantCulture)), (start.Field("status"), start.Field("dish_id")));
        // The item may be gone from the store once its last one is used, so a missing entry counts
        // as 0.
        Assert.Equal(left, UserDataManager.Instance.GetItem<UItem>(i => i._id == 9)?._count ?? 0);
        Assert.Equal(QuestID, GameDataInfo.QuestDataInfo.LastPlayMainQuestID);
    }

    [Fact]
    public void TheDishSelectionSortsByCountThenCodeFiltersByEffectAndItsOKStoresTheChoice()
    {
        var store = UserDataManager.Instance!;
        // Two dishes share the count 3, so the order between 1002 and 1003 can only come from the
        // code. The item ids differ from the code order, which lets the later assertions tell the
        // two kinds of id apart.
        store.AddItem(new UItem(1, 0, 1002, 6, 3, false));
        store.AddItem(new UItem(2, 0, 1001, 6, 5, false));
        store.AddItem(new UItem(3, 0, 1003, 6, 3, false));
        // A potion of item type 5, which must stay out of the dish list.
        store.AddItem(new UItem(4, 0, 500000001, 5, 1, false));
        Load(param, DishRow(1001, "オムレツ", 2), DishRow(1002, "香草焼き", 3), DishRow(1003, "スープ", 1));
        Open();

        f.Tap(f.World.FindObject("DishButton")!);
        f.RunUntil(() => f.World.FindFirst<QuestDishRoot>() is { IsSceneStarted: true }, "dish selection open");
        var root = f.World.FindFirst<QuestDishRoot>()!;
        // Reads the list anew at each call, so each result is kept as a string before the next
        // dropdown change alters it.
        string Codes() => string.Join(",", root.Shown.Select(d => d._system_code));
        var opened = Codes();
        root.m_sortDropdown!.value = 1;
        var fewest = Codes();
        var labels = (root.m_sortText!.Content, root.m_filterText!.Content);
        // Filter 2 keeps the dish whose first effect is 3, filter 4 matches none of the rows,
        // filter 8 keeps the one whose three effects are all 1, and 0 shows all again.
        root.m_filterDropdown!.value = 2;
        var attack = (Codes(), root.m_dishContent!.ChildCount);
        root.m_filterDropdown.value = 4;
        f.Host.RunFrames(1);
        var defence = (Codes(), root.m_dishContent.ChildCount);
        root.m_filterDropdown.value = 8;
        var other = Codes();
        root.m_filterDropdown.value = 0;
        f.Host.RunFrames(1);
        var rows = root.m_dishContent.ChildCount;
        var sent = f.Server.Count;
        // The sort by fewest is still on, so the rows are 1002, 1003, 1001 and index 2 is dish
        // 1001, held as item 2. That gives the "2" sent and the stored pair (2, 1001).
        f.Tap(root.m_dishContent.GetChild(2).GetChild(0).GameObject);
        f.Tap(root.m_dishOKButton!.GameObject);
        var chosen = Reply(sent, "api/quest/set_last_u_quest_dish", new ResponseQuestSetLastUQuestDish([]));
        f.RunUntil(() => f.World.FindFirst<QuestDishRoot>() is null, "dish selection closed");

        Assert.Equal("1001,1002,1003", opened);
        // The count order turns round but ties still go by ascending code: 3, 3, 5 gives 1002,
        // 1003, 1001.
        Assert.Equal("1002,1003,1001", fewest);
        Assert.Equal(("▼ 所持数が少ない順", "▼ すべて"), labels);
        Assert.Equal(("1002", 1), attack);
        Assert.Equal(("", 0), defence);
        Assert.Equal("1003", other);
        Assert.Equal(3, rows);
        Assert.Equal("2", chosen.Field("dish_u_item_id"));
        Assert.Equal((2UL, 1001UL), (GameDataInfo.QuestDataInfo.SelectedDishUniqueID, GameDataInfo.QuestDataInfo.SelectedDishSystemCode));
        Assert.Equal("オムレツ", f.World.FindFirst<QuestReadyManager>()!.m_dishName!.Content);
    }

    // A weekly quest on Friday (code 14), the device at 12:00 and the server's clock this many minutes behind it.
    [Theory]
    [InlineData("10:00", "12:00", 5, true)]
    [InlineData("12:30", "13:00", 0, false)]
    [InlineData("", "09:00", 0, false)]
    [InlineData("", "", 0, true)]
    public void AWeeklyQuestStartsOnlyInsideItsWindowOnTheServersClockAndARefusalReturnsToTheWeeklyQuests(string start, string end, int behind, bool allowed)
    {
        Load(param, Week(304001011, 14, start, end));
        GameDataInfo.QuestDataInfo.SetQuestID(304001011);
        Open();
        // Taken from the fixture's clock rather than the real one, so the window cases give the
        // same result at any time of day.
        ApplicationManager.CurrentServerTime = f.World.Clock.LocalNow.AddMinutes(-behind);
        var sent = f.Server.Count;
        var failed = false;
        // Only the case with both times empty expects the logged error; a using on null disposes
        // nothing in the others.
        using var _ = start.Length == 0 && end.Length == 0 ? f.Host.ExpectErrors("開始と終了時間の値が不正です。") : null;

        f.Client.Manager.StartCoroutine(new EnterQuest().GoQuest(0, null, () => failed = true));

        if (allowed)
        {
            // An allowed start is proven by the status request being sent, so the case ends here
            // without playing on to the battle.
            Reply(sent, "api/quest/set_quest_status", new ResponseQuestSetQuestStatus(0, false, [], [], [], 1, 0, 0));
            return;
        }

        Dialog(15006).OnYes!();
        f.RunUntil(() => failed, "refusal handled");
        Assert.Equal(sent, f.Server.Count);
        // The refused quest 304001011 belongs to group 3, so the selection goes back to that group
        // and the chosen companion is cleared.
        Assert.Equal(3, GameDataInfo.QuestDataInfo.SelectedGroupID);
        Assert.Equal(0UL, GameDataInfo.QuestDataInfo.SelectedQuestFriendID);
    }

    // Beast, witch, church, none → the recommended classes in icon order (Beast 1, Witch 2, Church 3).
    [Theory]
    [InlineData(2, 2, 1, 0, new[] { 3, 2 })]
    [InlineData(3, 1, 1, 0, new[] { 2 })]
    [InlineData(1, 2, 2, 0, new[] { 3, 1 })]
    [InlineData(1, 1, 1, 5, new int[0])]
    [InlineData(0, 0, 0, 0, new int[0])]
    [InlineData(1, 1, 3, 0, new[] { 1 })]
    [InlineData(1, 3, 1, 0, new[] { 3 })]
    public void TheEnemyClassesGiveTheRecommendationAndTheBarMarkers(int beast, int witch, int church, int none, int[] recommended)
    {
        // The most frequent class decides: beasts call for 2, witches for 3, church for 1. A tie
        // of two gives both, as 2, 2, 1 gives 3 and 2, while a tie of all three gives none.
        var enemies = new List<MBattleEnemy>();
        var ids = new List<ulong>();
        foreach (var (count, type) in new[] { (beast, 1), (witch, 2), (church, 3), (none, 4) })
        {
            for (var i = 0; i < count; i++)
            {
                // Numbering from 50000 by the ids so far gives each enemy its own id, so the
                // battle rows refer to exactly one enemy row per slot.
                var enemy = RecordFixture.Build<MBattleEnemy>();
                (enemy._enemy_id, enemy._class_type) = ((ulong)(50000 + ids.Count), type);
                enemies.Add(enemy);
                ids.Add(enemy._enemy_id);
            }
        }

        // A battle row has five enemy slots, so enemies are split into waves numbered from 1: the
        // case with eight enemies gives waves of 5 and 3, the free slots holding 0. No enemies
        // means no battle rows.
        var waves = ids.Chunk(5).Select((w, n) => new MBattle(77, 1, (uint)n + 1, 0, At(w, 0), At(w, 1), At(w, 2), At(w, 3), At(w, 4))).ToList();
        Load(param, [.. enemies, .. waves]);
        var quest = Quest(QuestID);
        (quest._battle_id, quest._mode_id) = (77, 1);
        var info = new GameObject("Panel").AddComponent<QuestPropertyInfo>();
        var marker = new GameObject("Marker", info.Transform);
        info.m_thirdMarker = marker.Transform;
        info.CalculateEnemyClass(quest);

        Assert.Equal(recommended, info.Recommended);
        // Keeps the division below valid when there are no enemies; the marker is then expected at
        // 0.
        var total = Math.Max(1, beast + witch + church + none);
        // The marker stands at the share of enemies that have a class: 3 of 8 gives 3 * 442 / 8 =
        // 165, cut to a whole number on both sides.
        Assert.Equal((beast + church + witch) * 442 / total, (int)marker.Transform.AnchoredPosition.X);
    }

    [Fact]
    public void TheStripEntersOnTheSelectedPartyAndAnArrowStepsExactlyOneCard()
    {
        // Index 5 is the last party, so the strip must open at its right end with the right arrow
        // disabled.
        GameDataInfo.QuestDataInfo.SelectedDeckIndex = 5;
        var party = Open().m_party!;
        // Captured before the tap moves the strip. The content moves left as the index grows, so
        // its X is negated to compare positive distances.
        var atEnd = (party.m_rightMarkButton!.Interactable, party.m_leftMarkButton!.Interactable, -party.m_partyContent!.AnchoredPosition.X);

        f.Tap(party.m_leftMarkButton.GameObject);
        // Waits for the strip to come to rest as well as for the new index, since the position is
        // compared exactly afterwards.
        f.RunUntil(() => party.m_partyScrollRect!.Velocity == default && GameDataInfo.QuestDataInfo.SelectedDeckIndex == 4, "stepped left");

        Assert.Equal((false, true, QuestReadyResources.CardWidth * 5.5f), atEnd);
        // A card's centre lies at index plus one half card widths, so one step from 5 to 4 goes
        // from 5.5 to 4.5 widths.
        Assert.Equal(QuestReadyResources.CardWidth * 4.5f, -party.m_partyContent.AnchoredPosition.X);
        Assert.True(party.m_rightMarkButton.Interactable);
    }

    /// <summary>
    /// Only the first effect varies; the other two are fixed at 1, so the filters are told apart by
    /// the first.
    /// </summary>
    private static MDish DishRow(ulong code, string name, int effect)
    {
        var row = RecordFixture.Build<MDish>();
        (row._system_code, row._dish_name, row._effect_1_status, row._effect_2_status, row._effect_3_status) = (code, name, effect, 1, 1);
        return row;
    }

    /// <summary>
    /// Returns 0, an empty slot, when the last wave has fewer than five enemies.
    /// </summary>
    private static ulong At(ulong[] wave, int i) => i < wave.Length ? wave[i] : 0;

    /// <summary>
    /// Fills all slots but gives only the first a character id; the others stay at 0, which is
    /// enough for a party that is not empty.
    /// </summary>
    private static DeckData Party(uint charaId)
    {
        var deck = new DeckData();
        for (var i = 0; i < DeckData.DECK_MEMBER_MAX; i++)
        {
            deck.m_DeckDataChara[i] = new DeckDataChara { m_CharaId = i == 0 ? charaId : 0, m_Name = "勇者", m_Reality = 3 };
        }

        return deck;
    }

    private static MMaster Master(ulong code, string id, string name)
    {
        var row = RecordFixture.Build<MMaster>();
        (row._system_code, row._master_id, row._master_name) = (code, id, name);
        return row;
    }

    /// <summary>
    /// The current stamina is written to the reply and to the user entity, so both agree; consumed
    /// is passed as given and may be negative.
    /// </summary>
    private static ResponseQuestGetQuestStatusDetail Detail(int now, int consumed) => new(new Dictionary<string, object?>
    {
        ["now_stamina"] = now,
        ["consumed_stamina"] = consumed,
        ["u_user_entity"] = new object?[]
        {
            new Dictionary<string, object?>
            {
                ["id"] = 1UL, ["user_name"] = "P", ["user_description"] = "", ["user_companion"] = 0UL, ["user_companion_system_code"] = 0UL,
                ["last_u_quest_dish_u_item_id"] = 0UL, ["user_experience"] = 0, ["max_character_count"] = 100, ["max_skill_count"] = 100,
                ["max_item_count"] = 100, ["user_coin"] = 0, ["user_stamina"] = now, ["max_stamina"] = now, ["max_following"] = 20,
                ["max_follower"] = 50, ["user_stamina_full_datetime"] = "2026-05-01 00:00:00", ["user_login_bonus_count"] = 0,
                ["tutorial_progress"] = 511, ["user_last_login_datetime"] = "2026-05-01 12:00:00", ["init_data_done_flag"] = 1,
                ["time_interval_last_login"] = 0UL, ["level"] = 1u,
            },
        },
        ["u_items"] = Array.Empty<object?>(),
    });

    // Answers request number index + 1 once it has arrived; it must be of the given path.
    private FakeGameServer.Exchange Reply(int index, string path, object record)
    {
        f.RunUntil(() => f.Server.Count > index, path + " sent");
        var exchange = f.Server.Requests[index];
        Assert.EndsWith(path, exchange.Uri.AbsolutePath);
        exchange.Respond(f.Server.Ok(record));
        return exchange;
    }

    /// <summary>
    /// The scene can count as shown before the party strip is set up, so the wait for IsInitialized
    /// keeps later taps and position reads from coming too early.
    /// </summary>
    private QuestReadyScene Open()
    {
        var screen = f.Open<QuestReadyScene>(GameDefine.Scene.QuestReady);
        f.RunUntil(() => screen.m_party is { IsInitialized: true }, "strip ready");
        return screen;
    }

    /// <summary>
    /// Searches again on each frame until a live dialog with this id exists, passing over destroyed
    /// ones and dialogs whose controller or data is not there yet.
    /// </summary>
    private UIDialog_Def Dialog(int id)
    {
        UIDialog_Def? found = null;
        var dialogs = new List<UIDialog_Def>();
        f.RunUntil(() =>
        {
            f.World.FindAll(dialogs);
            return (found = dialogs.Find(d => !d.IsDestroyed && d.dialogController?.DialogSO?.DialogId == id)) is not null;
        }, "dialog " + id);
        return found!;
    }
}
