using Tarnel.Client;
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
        c.RunUntil(() => quests, "start-up data answered");
        var id = new UUserDataEntity(login._user_data_entity[0])._id;

        Assert.Equal((id, 1L), (user.UserID, user.LastRevision));
        Assert.Equal((id.ToString(System.Globalization.CultureInfo.InvariantCulture), "X-E2E-DATA"), (PlayerProfile.UserID, PlayerProfile.Xuid));
        Assert.Equal((1, 0L, 100, 100, 100), (user.UserStatus.Level, user.UserStatus.Coin, user.UserStatus.MaxCharaCount, user.UserStatus.MaxSkillCount, user.UserStatus.MaxItemCount));
        Assert.Equal((30, 30, true, ""), (user.UserStamina.Value, user.UserStamina.ValueMax, user.UserStamina.IsFull(), user.UserStamina.GetRemainingTime()));
        Assert.Equal([910000001UL, 912000000UL, 971000000UL], store.m_CharacterList.Select(e => e.table._system_code));
        Assert.Equal([1110000000UL, 1116000000UL], store.m_SkillList.Select(e => e.table._system_code));
        Assert.Equal([1U, 2U, 3U, 4U, 5U, 6U], store.m_PartyList.Select(p => p._party_frame_num));
        Assert.Equal(store.m_PartyList.Select(p => p._id), parties!.Select(p => p._id));
        Assert.All(store.m_PartyList, p => Assert.Equal(id, p._user_id));
        Assert.Empty(store.m_ItemList);
        Assert.Empty(store.m_GiftList);
        Assert.Equal(8, changed.Count);
        Assert.Empty(GameDataInfo.QuestDataInfo.Clear!);
        Assert.Equal([901001011UL], GameDataInfo.QuestDataInfo.Availavel);
        Assert.Empty(GameDataInfo.QuestDataInfo.Started!);
        Assert.Equal((id, 1L), (new RequestQuestGetQuestList()._user_id, new RequestQuestGetQuestList()._resource_revision));
        Assert.Equal(1, wallet.Calls);
        Assert.Empty(c.Dialogs.Opened);
    }

    [Fact]
    public async Task AReplysCommonUpdatesReachTheStatusBeforeTheCallbackAndRaiseItsHandlers()
    {
        await using var c = await LiveClient.StartAsync();
        var wallet = new Wallet();
        GameDataInfo.GemBalance = wallet;
        var status = GameDataInfo.UserInfo.UserStatus;
        c.Login("X-E2E-BOX");
        var coins = new List<long>();
        var names = new List<string>();
        status.OnCoinChanged += coins.Add;
        status.profile.OnChangeUserName += names.Add;
        int? seen = null;

        NetUtil.Transmit<ResponseUserExtExtendNumberOfCharacterMax>(new RequestUserExtExtendNumberOfCharacterMax(), _ => seen = status.MaxCharaCount);
        c.RunUntil(() => seen is not null, "box expanded");

        Assert.Equal(105, seen);
        Assert.Equal([0L], coins);
        Assert.Equal([""], names);
        Assert.Equal(2, wallet.Calls);
    }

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
