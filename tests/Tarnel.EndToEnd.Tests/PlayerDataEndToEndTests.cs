/*
 * Checks how the server's replies end up in the client's shared state: the user status, the item
 * stores, the quest lists and the parties built from master data. Each test starts its own live
 * client and logs in under its own player name, so the tests share no player. Requests are sent in
 * a row and the test waits for a later one, which relies on replies being handled in the order
 * sent. The two tests that count balance reads put a Wallet in place before the login, because the
 * login already triggers one.
 */
using Tarnel.Client;
using Tarnel.ContentBuilder;
using Tarnel.Device.Publisher;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.EndToEnd.Tests;

public sealed class PlayerDataEndToEndTests
{
    [Fact]
    public async Task AfterLoginTheStatusTheStoresWithTheSixPartiesAndTheQuestListsHoldTheSeededPlayer()
    {
        await using var c = await LiveClient.StartAsync();
        var wallet = new Wallet();
        GameDataInfo.GemBalance = wallet;
        var store = UserDataManager.Instance!;
        // A set of types: a store that changes several times counts once, and eight different ones
        // are expected below.
        var changed = new HashSet<Type>();
        store.OnItemChanged += t => changed.Add(t);
        var user = GameDataInfo.UserInfo;

        var login = c.Login("X-E2E-DATA");
        ResponseDownloadGetList? list = null;
        UParty[]? parties = null;
        var quests = false;
        NetUtil.Transmit<ResponseDownloadGetList>(new RequestDownloadGetList(), r => list = r);
        store.TransmitUserItem();
        NetUtil.Transmit<ResponsePartyGetList>(new RequestPartyGetList(), r => parties = r._u_party_list);
        NetUtil.Transmit<ResponseQuestGetQuestList>(new RequestQuestGetQuestList(), r =>
        {
            GameDataInfo.QuestDataInfo.SetQuestList(r);
            quests = true;
        });
        // Only the last request is waited for; the checks on the list, stores and parties depend
        // on the earlier replies having been handled before it.
        c.RunUntil(() => quests, "start-up data answered");
        var id = new UUserDataEntity(login._user_data_entity[0])._id;

        Assert.Equal((id, 1L), (user.UserID, user.LastRevision));
        Assert.Equal((id.ToString(System.Globalization.CultureInfo.InvariantCulture), "X-E2E-DATA"), (PlayerProfile.UserID, PlayerProfile.Xuid));
        Assert.Equal((1, 0L, 100, 100, 100), (user.UserStatus.Level, user.UserStatus.Coin, user.UserStatus.MaxCharaCount, user.UserStatus.MaxSkillCount, user.UserStatus.MaxItemCount));
        // Full stamina has nothing left to recover, so the remaining time is an empty text.
        Assert.Equal((30, 30, true, ""), (user.UserStamina.Value, user.UserStamina.ValueMax, user.UserStamina.IsFull(), user.UserStamina.GetRemainingTime()));
        Assert.Equal([910000001UL, 912000000UL, 971000000UL], store.m_CharacterList.Select(e => e.table._system_code));
        Assert.Equal([1110000000UL, 1116000000UL], store.m_SkillList.Select(e => e.table._system_code));
        Assert.Equal([1U, 2U, 3U, 4U, 5U, 6U], store.m_PartyList.Select(p => p._party_frame_num));
        // The same six parties arrive on two ways, through the user items and through the party
        // list, and must agree in ids and order.
        Assert.Equal(store.m_PartyList.Select(p => p._id), parties!.Select(p => p._id));
        Assert.All(store.m_PartyList, p => Assert.Equal(id, p._user_id));
        Assert.Empty(store.m_ItemList);
        Assert.Empty(store.m_GiftList);
        Assert.Equal(8, changed.Count);
        Assert.Empty(GameDataInfo.QuestDataInfo.Clear!);
        Assert.Equal([901001011UL], GameDataInfo.QuestDataInfo.Availavel);
        Assert.Empty(GameDataInfo.QuestDataInfo.Started!);
        // A new request fills in the user id and the revision by itself, from the state the login
        // left behind.
        Assert.Equal((id, 1L), (new RequestQuestGetQuestList()._user_id, new RequestQuestGetQuestList()._resource_revision));
        Assert.Equal(1, wallet.Calls);
        // The wallet reports failure, yet no dialog may open because of it.
        Assert.Empty(c.Dialogs.Opened);
    }

    [Fact]
    public async Task AReplysCommonUpdatesReachTheStatusBeforeTheCallbackAndRaiseItsHandlers()
    {
        await using var c = await LiveClient.StartAsync(contentRoot: ContentBuild.EnsureBuilt());
        var wallet = new Wallet();
        GameDataInfo.GemBalance = wallet;
        // Taken before the login and read after it: updates must reach this same object, or the
        // handlers attached below would not hear them.
        var status = GameDataInfo.UserInfo.UserStatus;
        c.Login("X-E2E-BOX");
        // The expansion costs 10 gems from the shop table, taken from the server's ledger.
        var ledger = new ServerGemWallet(c.GameServer.BaseAddress, PlatformSettings.Current.SigningSecret);
        Assert.True(ledger.Grant("X-E2E-BOX", 0, 15, "present", "box-test"));
        var coins = new List<long>();
        var names = new List<string>();
        // Attached after the login, so that only the events of the expansion's reply are
        // collected.
        status.OnCoinChanged += coins.Add;
        status.profile.OnChangeUserName += names.Add;
        int? seen = null;

        // The value is captured inside the callback: 105, up from 100, shows that the status was
        // updated before the callback ran.
        NetUtil.Transmit<ResponseUserExtExtendNumberOfCharacterMax>(new RequestUserExtExtendNumberOfCharacterMax(), _ => seen = status.MaxCharaCount);
        c.RunUntil(() => seen is not null, "box expanded");

        Assert.Equal(105, seen);
        // 15 gems granted less the price of 10 leave 5.
        Assert.Equal(new GemBalance(5, 0), ledger.Balance("X-E2E-BOX"));
        // The handler is raised once although the coins still stand at 0, so an event does not
        // imply a different value.
        Assert.Equal([0L], coins);
        Assert.Equal([""], names);
        // One read comes from the login and one from the expansion.
        Assert.Equal(2, wallet.Calls);
    }

    [Fact]
    public async Task WithTheServedMasterDataThePartyRowsBuildPartiesAndTheCharactersListRows()
    {
        await using var c = await LiveClient.StartAsync(contentRoot: ContentBuild.EnsureBuilt());
        var store = UserDataManager.Instance!;
        c.Login("X-E2E-MASTER");
        ResponseDownloadGetList? list = null;
        NetUtil.Transmit<ResponseDownloadGetList>(new RequestDownloadGetList(), r => list = r);
        c.RunUntil(() => list is not null, "download list");
        // The list names the folder with a final slash; the master-data loader adds its own.
        SingletonClass<MasterDataManager>.Instance!.Initialize(list!._masterdata_url);
        // Stays null until the load ends, then tells whether it failed; the value itself is
        // asserted further down.
        bool? failed = null;
        ParamManager.Inst!.BootLoad(new DownloadingProgessData(), e => failed = e);
        c.RunUntil(() => failed is not null, "master data loaded", 3000);
        // Comes after the load, since the experience table is built from the master data.
        PlaxExperienceTable.Initialize();
        // The tutorial steps are reported before the parties are fetched, so that the fetched rows
        // reflect them. The callbacks are empty because only the party reply is waited for.
        foreach (ulong step in new ulong[] { 1, 3, 7, 15 })
        {
            NetUtil.Transmit<ResponseTutorialSetTutorialStep>(new RequestTutorialSetTutorialStep(step), _ => { });
        }

        NetUtil.Transmit<ResponseTutorialSkipDeckTutorial>(new RequestTutorialSkipDeckTutorial(), _ => { });
        store.TransmitUserItem();
        UParty[]? parties = null;
        NetUtil.Transmit<ResponsePartyGetList>(new RequestPartyGetList(), r => parties = r._u_party_list);
        c.RunUntil(() => parties is not null, "parties");

        // What the party editor does with each party row: slot n - 1 from the stored characters and their master rows.
        foreach (var row in parties!)
        {
            ulong[] ids = [row._front_upper_user_character_id, row._front_lower_user_character_id, row._back_upper_user_character_id, row._back_lower_user_character_id];
            // An id with no stored character, such as 0 for an empty place, gives null; DeckData
            // turns it into a member whose unique id is 0, as the checks below show. The array
            // index doubles as the place.
            var entries = ids.Select((id, place) => store.GetItem<UCharacterEntity>(e => e.table._id == id) is { } chara
                ? new DeckManager.MakeData(chara, ParamManager.Inst.GetCharacter(chara.table._system_code)!, (BattleDefine.PLACE_POS)place)
                : null).ToArray();
            GameDataInfo.DeckData[row._party_frame_num - 1] = new DeckData(entries);
        }

        var first = GameDataInfo.DeckData[0]!;
        var hero = first.m_DeckDataChara[(int)DeckData.DISPOSITION.BACK_UPPER]!;
        Assert.False(failed);
        Assert.Equal(("【傭兵】ダリオ", "【王国騎士】アレン", 0UL), (first.m_DeckDataChara[0]!.m_Name, hero.m_Name, first.m_DeckDataChara[1]!.m_UniqueId));
        // A card from an owned book carries no name; screens show the master row's.
        Assert.Equal(("", 10, true), (hero.m_SkillCard![0].m_SkillCardName, hero.m_SkillCard[0].m_AddCharaStatus!.m_Attack, hero.m_Equipped));
        Assert.Equal(90000001UL, hero.m_SkillCard[2].m_SkillId);
        // Parties 2 to 6 are empty, yet each place still holds a member object, with id 0.
        Assert.All(GameDataInfo.DeckData.Skip(1), d => Assert.All(d!.m_DeckDataChara, m => Assert.Equal(0UL, m!.m_UniqueId)));

        var rows = store.m_CharacterList.Select(e =>
        {
            var data = new UserCharaList.Data();
            data.SetData(e, ParamManager.Inst.GetCharacter(e.table._system_code)!);
            return data;
        }).ToList();
        Assert.Equal(["【王国騎士】アレン", "【傭兵】ダリオ", "修練の精"], rows.Select(r => r.m_Name));
        Assert.All(rows, r => Assert.Equal((1, r.m_ExpTotal), (r.m_Lv, r.m_Exp)));

        // Works the maximum out again on the client now that the master data is loaded; it must
        // match the 30 a fresh player has after login.
        GameDataInfo.UserInfo.UserStamina.UpdateValueMax();
        Assert.Equal(30, GameDataInfo.UserInfo.UserStamina.ValueMax);
    }

    /// <summary>
    /// Counts the balance reads and answers each with a failure, so no gem amount reaches the
    /// client from here.
    /// </summary>
    private sealed class Wallet : IGemBalance
    {
        public int Calls { get; private set; }

        public void GetGem(Action<int, int> onSuccess, Action onFailure)
        {
            Calls++;
            onFailure();
        }
    }
}
