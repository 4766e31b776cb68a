/*
 * Sells a stamina recovery for gems, for quests or for the arena. Open raises IsOpen, queries the
 * wallet and creates the dialog, and Initialize fixes the type, price and gem count that OnConsume
 * later tests. OnConsume ends in the full notice, the gem offer or a request, whose answer goes to
 * the static Recovered after the dialog was told to close. OnDestroy lowers IsOpen so that the
 * next Open works.
 */
using System.Globalization;
using System.Numerics;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The stamina recovery with gems: the price over the wallet's balances; a recover sends the request once,
/// unless the stamina is full or the gems are short, and a refusal from the server offers the gem shop.
/// </summary>
public class StaminaConfirm : SystemDialogBase<StaminaConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/StaminaConfirm";

    public static bool IsOpen { get => World.Current.State<State>().open; private set => World.Current.State<State>().open = value; }

    public Text? m_GemCostDetail { get; private set; }

    public Text? m_GemFreeText { get; private set; }

    public Text? m_GemChargeText { get; private set; }

    public int m_GemCost { get; private set; }

    /// <summary>
    /// Free and charged gems together, as the wallet answered at opening; not updated while the
    /// dialog is open.
    /// </summary>
    public int m_GemHaveCount { get; private set; }

    public UseHealItem.HealType m_healType { get; private set; }

    /// <summary>
    /// Set by the first press of Yes and not reset, so a dialog sends one request at most.
    /// </summary>
    private bool consumed;

    /// <summary>The gem price of a recovery: the arena's own product when the table has it.</summary>
    public static int CostOf(UseHealItem.HealType type)
    {
        // Only FIGHT looks for the arena product; the other types, and FIGHT when that row is
        // missing, use the quest product.
        var arena = type == UseHealItem.HealType.FIGHT ? ShopMaster.Product(ValueDefine.GameProductId.UseGemArenaStamina) : null;
        var row = arena ?? ShopMaster.Product(ValueDefine.GameProductId.UseGemQuestStamina);
        // The table's amount is unsigned, so it is capped before the cast: 3000000000 becomes
        // 2147483647, where a bare cast would turn negative. With no row at all the price is 0.
        return (int)Math.Min(row?._consume_amount ?? 0u, int.MaxValue);
    }

    public static string Question(UseHealItem.HealType type) => type switch
    {
        UseHealItem.HealType.QUEST => "体力が不足しています。\n霊石を5個消費して\n体力を回復しますか?\n(無料分から先に消費されます)",
        UseHealItem.HealType.HEADER => "霊石を5個消費して\n体力を回復しますか?\n(無料分から先に消費されます)",
        UseHealItem.HealType.FIGHT => "闘志が不足しています。\n霊石を5個消費して\n闘志を回復しますか?\n(無料分から先に消費されます)",
        _ => string.Empty,
    };

    public static void Open(UseHealItem.HealType type, Action<StaminaConfirm> onOpened)
    {
        if (IsOpen)
        {
            return;
        }

        // Raised before the query to refuse a second tap while it runs. If the query fails, no
        // dialog exists whose OnDestroy could lower it, so the failure callback does.
        IsOpen = true;
        ShopMaster.GetGem((free, charge) => CreateDialog(PrefabPath, dialog => dialog.Initialize(type, free, charge, onOpened)), static () => IsOpen = false);
    }

    public void OnConsume()
    {
        if (consumed)
        {
            return;
        }

        consumed = true;
        var type = m_healType;
        if (UseHealItem.OnStaminaFull(type))
        {
            // The dialog is not closed here: Close is handed to OpenFull. Since consumed stays
            // true, further presses of Yes do nothing meanwhile.
            UseHealItem.OpenFull(type, Close);
            return;
        }

        // Having exactly the price is enough: 5 gems at a price of 5 go on to the request, 4 lead
        // to the offer.
        if (m_GemHaveCount < m_GemCost)
        {
            Close();
            UseHealItem.OfferGems(type);
            return;
        }

        // Closed before sending, so the answer must not rely on the dialog; the callbacks use only
        // the local type and the response.
        Close();
        if (type == UseHealItem.HealType.FIGHT)
        {
            // The arena recovery passes no user rows, so Recovered leaves the local quest stamina
            // alone.
            NetUtil.Transmit<ResponseItemUseGemArenaStamina>(new RequestItemUseGemArenaStamina(), r => Recovered(type, r._is_succeeded, null));
        }
        else
        {
            NetUtil.Transmit<ResponseItemUseGemQuestStamina>(new RequestItemUseGemQuestStamina(), r => Recovered(type, r._is_succeeded, r._user_data_entity));
        }
    }

    public void OnDialogClose() => Close();

    protected override void OnDestroy()
    {
        IsOpen = false;
        // Opened for a quest, the dialog also releases the ready button's push flag, whether the
        // player recovered or just closed it.
        if (m_healType == UseHealItem.HealType.QUEST)
        {
            QuestGetReadyButton.m_onPush = false;
        }

        base.OnDestroy();
    }

    // A refused recovery (stamina full or gems short on the server) is no recovery: the gem offer follows.
    private static void Recovered(UseHealItem.HealType type, uint succeeded, Dictionary<string, object?>[]? users)
    {
        if (succeeded == 0)
        {
            UseHealItem.OfferGems(type);
            ShopMaster.RefreshGems();
            return;
        }

        var fight = type == UseHealItem.HealType.FIGHT;
        ToolBase<KPI>.GetInstance()?.TrackEvent(fight ? KPIDefine.Extension_Stamina_2 : KPIDefine.Extension_Stamina);
        GameDataInfo.StaminaNotification?.ClearLocalNotify(fight ? UseHealItem.ArenaNotificationId : UserInfo.Stamina.NotificationId);
        // The first user row of the answer carries the new stamina. If the answer has no rows, the
        // local value stays as it was.
        if (!fight && users is { Length: > 0 })
        {
            GameDataInfo.UserInfo.UserStamina.UpdateData(new UUserDataEntity(users[0]));
        }

        UseHealItem.OpenDone(type);
        ShopMaster.RefreshGems();
    }

    private void Initialize(UseHealItem.HealType type, int free, int charge, Action<StaminaConfirm> onOpened)
    {
        // Type, price and gem count are set before the buttons exist, because OnConsume depends on
        // all three.
        m_healType = type;
        m_GemCost = CostOf(type);
        m_GemHaveCount = free + charge;
        var window = DialogParts.Window(this);
        if (DialogParts.Caption(window) is { } caption)
        {
            caption.Content = type == UseHealItem.HealType.FIGHT ? "闘志回復" : "体力回復";
        }

        m_GemCostDetail = DialogParts.Message(window);
        if (m_GemCostDetail is not null)
        {
            m_GemCostDetail.Content = Question(type);
            m_GemCostDetail.Transform.AnchoredPosition = new Vector2(0f, 50f);
        }

        m_GemFreeText = DialogParts.Balance(window, "GemFree", "無料霊石", new Vector2(-150f, -75f));
        m_GemChargeText = DialogParts.Balance(window, "GemCharge", "有料霊石", new Vector2(190f, -75f));
        m_GemFreeText.Content = free.ToString(CultureInfo.InvariantCulture);
        m_GemChargeText.Content = charge.ToString(CultureInfo.InvariantCulture);
        DialogParts.Button(window, "YesButton", "回復する", DialogParts.YesPosition, OnConsume);
        DialogParts.Button(window, "NoButton", "閉じる", DialogParts.NoPosition, OnDialogClose);
        onOpened(this);
    }

    private sealed class State
    {
        public bool open;
    }
}
