/*
 * Tests stamina recovery by potion and by gems, from the offer through the request to the player's
 * updated state. The constructor swaps in a wallet with a fixed balance and empties the stamina,
 * so a recovery is possible unless a test changes one of them. Potion tests start at UseHealItem
 * and gem tests at OpenGemDialog; replies are then built with User or UserMap, which describe the
 * same player in two forms. The wallet, the stamina and the notification receiver are reached
 * through the static GameDataInfo, so they must be set before the action that reads them.
 */
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Client.Testing;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.ShopFixture;

namespace Tarnel.Client.Tests;

public sealed class StaminaRecoveryTests : IDisposable
{
    private readonly ShopFixture f = new();
    /// <summary>
    /// Five gems are exactly the price of a recovery, so the default wallet can pay for one.
    /// </summary>
    private readonly FixedGemBalance wallet = new() { Free = 5 };

    public StaminaRecoveryTests()
    {
        // Comes after the fixture has been built, as the field initializers run first, so this
        // wallet is the one in force.
        GameDataInfo.GemBalance = wallet;
        Spend();
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheHeaderOffersTheLimitedPotionBeforeTheNormalAndUsesIt()
    {
        // Four normal potions against one limited: the limited one must be offered because of its
        // kind, not its number or its place in the list.
        UserDataManager.Instance!.AddItem(new UItem(1, 0, PotionCode, 5, 4, false));
        UserDataManager.Instance.AddItem(new UItem(2, 0, LimitedPotionCode, 5, 1, false));

        UseHealItem.SerachRecoveryItem(UseHealItem.HealType.HEADER, QuestGetReadyButton.PotionID, QuestGetReadyButton.LimitedPotionID);
        f.RunUntil(() => f.Open<UIDialog_YesNo>() is not null, "potion offered");
        Assert.Equal("スタミナ回復薬(期限付き)を使用して\n体力を回復しますか？\n\n所持スタミナ回復薬(期限付き):1枚", f.Open<UIDialog_YesNo>()!.dialogController!.messageText!.Content);
        var sent = f.Server.Count;
        f.Yes(f.Open<UIDialog_YesNo>()!.dialogController!);
        f.RunUntil(() => f.Server.Count > sent, "potion sent");
        // Item id 2 is the limited potion added above; 1 would mean the normal one was used.
        Assert.Equal("2", f.Server.Requests[sent].Field("u_item_id"));
        // The reply carries the item with 0 left and the player at 30 stamina, and the client
        // takes both over from it.
        f.Server.Requests[sent].Respond(f.Server.Ok(new ResponseItemUsePotion(new UItem(2, 0, LimitedPotionCode, 5, 0, false), User(30), 1)));

        f.RunUntil(() => f.Def(DialogDef.NO_6000) is not null, "recovered");
        Assert.True(GameDataInfo.UserInfo.UserStamina.IsFull());
        // An item whose count has come down to 0 is removed from the player's data, so the lookup
        // finds nothing.
        Assert.Null(UserDataManager.Instance.GetItem<UItem>(i => i._system_code == LimitedPotionCode));
    }

    // Gems held against the price of 5: equal recovers; one short offers the shop without a request.
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void TheGemRecoveryIsAskedForOnlyWhenTheWalletPaysIt(int gems, bool asked)
    {
        wallet.Free = gems;
        var sent = f.Server.Count;

        var dialog = OpenGemDialog(UseHealItem.HealType.HEADER);
        // The price of 5 comes from the shop's master row for stamina recovery, and the gems held
        // come from the fixed wallet.
        Assert.Equal((5, gems, gems.ToString()), (dialog.m_GemCost, dialog.m_GemHaveCount, dialog.m_GemFreeText!.Content));
        dialog.OnConsume();
        // Pressed twice to show that one dialog sends at most one request, whether or not the
        // wallet can pay.
        dialog.OnConsume();
        if (asked)
        {
            f.RunUntil(() => f.Server.Count > sent, "recovery sent");
        }

        f.Host.RunFrames(30);

        Assert.Equal(asked ? sent + 1 : sent, f.Server.Count);
        Assert.Equal(!asked, f.Def(DialogDef.NO_6001) is not null);
    }

    [Theory]
    [InlineData(1u)]
    [InlineData(0u)]
    public void ARefusedGemRecoveryIsReportedAsRefused(uint succeeded)
    {
        var notifications = new Notifications();
        // Set before the dialog opens so that a cancelled reminder is recorded here.
        GameDataInfo.StaminaNotification = notifications;
        var sent = f.Server.Count;
        OpenGemDialog(UseHealItem.HealType.QUEST).OnConsume();
        f.RunUntil(() => f.Server.Count > sent, "recovery sent");
        Assert.EndsWith("api/item/use_gem_quest_stamina", f.Server.Requests[sent].Uri.AbsolutePath);
        // The HTTP reply is a success in both rows; the flag inside it decides. With 0 the player
        // map also keeps stamina at 0, so nothing may look recovered.
        f.Server.Requests[sent].Respond(f.Server.Ok(new ResponseItemUseGemQuestStamina([UserMap(succeeded == 1 ? 30 : 0)], succeeded)));

        // Waits for either answer, then the checks below require that the event, the full stamina
        // and the cleared notification go with the success alone.
        f.RunUntil(() => f.Def(DialogDef.NO_6000) is not null || f.Def(DialogDef.NO_15003) is not null, "answer shown");
        Assert.Equal(succeeded == 1, f.Def(DialogDef.NO_6000) is not null);
        Assert.Equal(succeeded == 1, f.Events.Any(e => e.Token == KPIDefine.Extension_Stamina));
        Assert.Equal(succeeded == 1, GameDataInfo.UserInfo.UserStamina.IsFull());
        Assert.Equal(succeeded == 1, notifications.Cleared.Contains(UserInfo.Stamina.NotificationId));
    }

    [Fact]
    public void FullStaminaIsSaidWithoutARequestAndTheArenaRecoveryHasItsOwnPrice()
    {
        UseHealItem.ArenaStaminaFull = static () => false;
        // Stamina of 30 out of 30 replaces the empty state left by the constructor.
        GameDataInfo.UserInfo.UserStamina.UpdateData(new Tarnel.Net.Ustruct.UUserDataEntity(UserMap(30)));
        var sent = f.Server.Count;

        OpenGemDialog(UseHealItem.HealType.HEADER).OnConsume();
        f.RunUntil(() => f.Def(DialogDef.NO_5000) is not null, "full");
        f.Yes(f.Def(DialogDef.NO_5000)!.dialogController!);
        f.RunUntil(() => !StaminaConfirm.IsOpen, "closed");

        // The wallet could pay, so the unchanged count shows that full stamina alone stopped the
        // request.
        Assert.Equal(sent, f.Server.Count);
        // The prices follow the master rows: 7 for the arena and 5 for the quest stamina.
        Assert.Equal((7, 5), (StaminaConfirm.CostOf(UseHealItem.HealType.FIGHT), StaminaConfirm.CostOf(UseHealItem.HealType.QUEST)));
    }

    [Fact]
    public void AFailedWalletQueryLeavesTheGemDialogFreeToOpenAgain()
    {
        wallet.Fails = true;
        StaminaConfirm.Open(UseHealItem.HealType.HEADER, static _ => { });
        // No frame has run, so the failed query must release the dialog's open flag within the
        // call; otherwise the next opening would be blocked.
        Assert.False(StaminaConfirm.IsOpen);

        wallet.Fails = false;
        OpenGemDialog(UseHealItem.HealType.HEADER);
    }

    /// <summary>
    /// The dialog appears only after the wallet has answered and its scene has come up, so the
    /// caller gets it once it can be found.
    /// </summary>
    private StaminaConfirm OpenGemDialog(UseHealItem.HealType type)
    {
        StaminaConfirm.Open(type, static _ => { });
        f.RunUntil(() => f.Open<StaminaConfirm>() is not null, "gem dialog");
        return f.Open<StaminaConfirm>()!;
    }

    /// <summary>
    /// Stamina 0 of 30 with a full time far ahead, so that time passing in the test does not fill
    /// it.
    /// </summary>
    private static void Spend() =>
        GameDataInfo.UserInfo.UserStamina.UpdateData(PlayerClock.User(0, 30, NotFullUntil));

    // Replies move the server's clock, so full and spent stamina are stamped far from any time a reply may set.
    private static readonly DateTime FullSince = new(2000, 1, 1);
    private static readonly DateTime NotFullUntil = new(2099, 1, 1);

    /// <summary>
    /// From 30 stamina upwards the full time lies in the past, below that in the far future, which
    /// keeps the number and the date in agreement.
    /// </summary>
    private static UUser User(int stamina) =>
        new(1, "Tarou", "", 0, 0, 0, 0, 100, 100, 100, 0, stamina, stamina >= 30 ? FullSince : NotFullUntil, 0, 511, FullSince, true);

    private static Dictionary<string, object?> UserMap(int stamina)
    {
        // The same rule as in User, written as the text form that dates have in a reply.
        var full = Tarnel.Protocol.WireDate.ToText(stamina >= 30 ? FullSince : NotFullUntil);
        return new()
        {
            ["id"] = 1UL, ["user_name"] = "Tarou", ["user_description"] = "", ["user_companion"] = 0UL, ["user_companion_system_code"] = 0UL,
            ["last_u_quest_dish_u_item_id"] = 0UL, ["user_experience"] = 0, ["max_character_count"] = 100, ["max_skill_count"] = 100,
            ["max_item_count"] = 100, ["user_coin"] = 0, ["user_stamina"] = stamina, ["max_stamina"] = 30, ["max_following"] = 20,
            ["max_follower"] = 50, ["user_stamina_full_datetime"] = full, ["user_login_bonus_count"] = 0, ["tutorial_progress"] = 511,
            ["user_last_login_datetime"] = full, ["init_data_done_flag"] = 1, ["time_interval_last_login"] = 0UL, ["level"] = 1u,
        };
    }

    /// <summary>
    /// Keeps the ids of cleared notifications for the tests to look up and ignores requests to
    /// schedule one.
    /// </summary>
    private sealed class Notifications : IStaminaNotification
    {
        public List<int> Cleared { get; } = [];

        public void StackLocalNotification(int id, long sec)
        {
        }

        public void ClearLocalNotify(int id) => Cleared.Add(id);
    }
}
