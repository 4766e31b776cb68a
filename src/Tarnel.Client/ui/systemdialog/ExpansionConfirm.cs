/*
 * Sells one expansion, a larger box or a cooking frame, for gems. Open fetches the gem balances,
 * creates the dialog and has Initialize fill it; the caller leaves its follow-up action in the
 * transfer table beforehand. OnPurchase checks the box limit and the balance, then sends the
 * request of the type, and Answered runs the follow-up and closes into the done dialog. Of is the
 * one table that ties a type to its product, dialogs and analytics token, and both the texts and
 * the purchase read it.
 */
using System.Globalization;
using System.Numerics;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// The purchase of a larger box (characters, skill books, items: 5 places) or one more cooking frame with gems:
/// the price from the shop table, the box's limit and the wallet checked on the phone, one request, and the
/// done, limit or gem-shop dialog after it.
/// </summary>
public class ExpansionConfirm : SystemDialogBase<ExpansionConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/ExpansionConfirm";
    public const string TAG_EXPANSION_PURCHASE = PlaxTransferData.TAG_EXPANSION_PURCHASE;
    public const string TAG_EXPANSION_COOKINGFRAME = PlaxTransferData.TAG_EXPANSION_COOKINGFRAME;

    /// <summary>The places one box expansion adds.</summary>
    public const int Step = 5;

    /// <summary>The largest box.</summary>
    public const int BoxLimit = 300;

    public delegate void OnCookingFrameAdded(ResponseDishAddCookingFrame response);

    /// <summary>
    /// Initialize tests the range from the first to the last value, while Of, Capacity and
    /// OnPurchase treat whatever is not a box as the cooking frame. A new type therefore needs its
    /// own arm in each of them and a place inside that range.
    /// </summary>
    public enum expansionType
    {
        TYPE_CHARA = 0,
        TYPE_SKILL = 1,
        TYPE_ITEM = 2,
        TYPE_COOKING_FRAME = 3,
    }

    /// <summary>A slot-expansion dialog is opening or open.</summary>
    public static bool IsOpen { get => World.Current.State<State>().open; set => World.Current.State<State>().open = value; }

    public Text? m_Caption { get; private set; }

    public Text? m_Description { get; private set; }

    public Text? FreeGemNum { get; private set; }

    public Text? ChargeGemNum { get; private set; }

    public long m_GemCount { get; private set; }

    public Action? m_Purchase { get; private set; }

    public bool m_isPurchase { get; private set; }

    public expansionType m_expansionType { get; private set; }

    /// <summary>The dialog, product, done and limit dialogs and analytics of a type (limit none for the cooking frame).</summary>
    public static (DialogDef Dialog, int Product, DialogDef Done, DialogDef? Cap, Func<string> Token) Of(expansionType type) => type switch
    {
        expansionType.TYPE_CHARA => (DialogDef.NO_9001, ValueDefine.GameProductId.ExtendNumberOfCharacterMax, DialogDef.NO_9002, DialogDef.NO_9003, static () => KPIDefine.Extension_Chara),
        expansionType.TYPE_SKILL => (DialogDef.NO_11001, ValueDefine.GameProductId.ExtendNumberOfSkillMax, DialogDef.NO_11002, DialogDef.NO_11003, static () => KPIDefine.Extension_Skill),
        expansionType.TYPE_ITEM => (DialogDef.NO_12001, ValueDefine.GameProductId.ExtendNumberOfItemMax, DialogDef.NO_12002, DialogDef.NO_12003, static () => KPIDefine.Extension_Item),
        _ => (DialogDef.NO_14002, ValueDefine.GameProductId.AddCookingFrame, DialogDef.NO_14003, null, static () => KPIDefine.Extension_Cook_frame),
    };

    /// <summary>The box's size now; the cooking frame has no limit.</summary>
    public static int Capacity(expansionType type)
    {
        // The 0 given for the cooking frame is not compared with the limit, because Of gives that
        // type no cap dialog.
        var status = GameDataInfo.UserInfo.UserStatus;
        return type switch
        {
            expansionType.TYPE_CHARA => status.MaxCharaCount,
            expansionType.TYPE_SKILL => status.MaxSkillCount,
            expansionType.TYPE_ITEM => status.MaxItemCount,
            _ => 0,
        };
    }

    public static void Open(expansionType type, Action<ExpansionConfirm> onOpened)
    {
        // Raised before the wallet answers, so the wait counts as open too. If the wallet fails
        // there is no dialog whose OnDestroy could lower the flag, so the failure callback does
        // it.
        IsOpen = true;
        ShopMaster.GetGem((free, charge) => CreateDialog(PrefabPath, dialog => dialog.Initialize(type, free, charge, onOpened)), static () => IsOpen = false);
    }

    public void OnPurchase()
    {
        if (m_isPurchase)
        {
            return;
        }

        // Blocks a second tap while a request is under way. Only a failed transmission lowers it
        // again; the other paths close the dialog.
        m_isPurchase = true;
        var type = m_expansionType;
        var (_, product, _, cap, _) = Of(type);
        // A box of 300 places stops here with the limit dialog and sends nothing, while one of 295
        // goes on. The cooking frame has a null cap and skips the test.
        if (cap is { } capDialog && Capacity(type) >= BoxLimit)
        {
            Close(() => UIDialog_Def.Open(capDialog, d => d.OnYes = () => d.Close(null)));
            return;
        }

        // Compares with the balances read when the dialog was opened; the server's answer is still
        // checked in Answered.
        if (m_GemCount < Price(product))
        {
            Close(OfferGems);
            return;
        }

        // The dialog stays open after a failed transmission, so lowering the flag lets the player
        // press the button again.
        void Failed(int _) => m_isPurchase = false;
        switch (type)
        {
            case expansionType.TYPE_CHARA:
                NetUtil.Transmit<ResponseUserExtExtendNumberOfCharacterMax>(new RequestUserExtExtendNumberOfCharacterMax(), r => Answered(r._is_succeeded, null), Failed);
                break;
            case expansionType.TYPE_SKILL:
                NetUtil.Transmit<ResponseUserExtExtendNumberOfSkillMax>(new RequestUserExtExtendNumberOfSkillMax(), r => Answered(r._is_succeeded, null), Failed);
                break;
            case expansionType.TYPE_ITEM:
                NetUtil.Transmit<ResponseItemExtendNumberOfItemMax>(new RequestItemExtendNumberOfItemMax(), r => Answered(r._is_succeeded, null), Failed);
                break;
            default:
                // Only this request passes its response on, which is how Answered tells a cooking
                // frame from a box.
                NetUtil.Transmit<ResponseDishAddCookingFrame>(new RequestDishAddCookingFrame(), r => Answered(r._is_succeeded, r), Failed);
                break;
        }
    }

    public void OnDialogClose() => Close(() => IsOpen = false);

    protected override void OnDestroy()
    {
        // Also covers closings that do not go through OnDialogClose, such as the limit and
        // gem-shop paths.
        IsOpen = false;
        base.OnDestroy();
    }

    /// <summary>
    /// Gives 0 when the shop table has no row for the product.
    /// </summary>
    private static long Price(int product) => ShopMaster.Product((uint)product)?._consume_amount ?? 0;

    private static void OfferGems() => ShopMaster.OfferGemShop(DialogDef.NO_6001);

    private void Answered(uint succeeded, ResponseDishAddCookingFrame? frame)
    {
        // A zero flag is handled like a short balance: the dialog closes and the gem shop is
        // offered, without running the follow-up action.
        if (succeeded == 0)
        {
            Close(OfferGems);
            return;
        }

        // The follow-up runs before the dialog closes. A box runs the plain action taken in
        // Initialize; a cooking frame hands its response to the delegate read from the transfer
        // table now.
        if (frame is null)
        {
            m_Purchase?.Invoke();
        }
        else if (PlaxTransferData.Get(TAG_EXPANSION_COOKINGFRAME) is OnCookingFrameAdded added)
        {
            added(frame);
        }

        var (_, _, done, _, token) = Of(m_expansionType);
        // The event is tracked and the done dialog opened from the close callback, so the done
        // dialog does not open over this one.
        Close(() =>
        {
            ToolBase<KPI>.GetInstance()?.TrackEvent(token());
            UIDialog_Def.Open(done, d => d.OnYes = () => d.Close(null));
        });
    }

    private void Initialize(expansionType type, int free, int charge, Action<ExpansionConfirm> onOpened)
    {
        var window = DialogParts.Window(this);
        m_Caption = DialogParts.Caption(window);
        m_Description = DialogParts.Message(window);
        // Taken out of the table at once, so that a later opening cannot pick up this opening's
        // action.
        m_Purchase = PlaxTransferData.Get(TAG_EXPANSION_PURCHASE) as Action;
        PlaxTransferData.Remove(TAG_EXPANSION_PURCHASE);
        m_expansionType = type;
        // A value outside the enum leaves the texts as the template has them; without the test, Of
        // would supply those of the cooking frame.
        if (type is >= expansionType.TYPE_CHARA and <= expansionType.TYPE_COOKING_FRAME)
        {
            var (dialog, product, _, _, _) = Of(type);
            var def = DlgSOList?.Find(dialog);
            var price = Price(product).ToString(CultureInfo.InvariantCulture);
            if (m_Caption is not null)
            {
                m_Caption.Content = def?.TitleText ?? string.Empty;
            }

            if (m_Description is not null)
            {
                // The cooking frame's message takes only the price, a box's message the price and
                // the places added. With a price of 100 the box fallback reads "100 5".
                m_Description.Content = type == expansionType.TYPE_COOKING_FRAME
                    ? string.Format(CultureInfo.InvariantCulture, def?.MessageText ?? "{0}", price)
                    : string.Format(CultureInfo.InvariantCulture, def?.MessageText ?? "{0} {1}", price, Step);
                m_Description.Transform.AnchoredPosition = new Vector2(0f, 50f);
            }
        }

        FreeGemNum = DialogParts.Balance(window, "FreeGemNum", "無料霊石", new Vector2(-150f, -75f));
        ChargeGemNum = DialogParts.Balance(window, "ChargeGemNum", "有料霊石", new Vector2(190f, -75f));
        FreeGemNum.Content = free.ToString(CultureInfo.InvariantCulture);
        ChargeGemNum.Content = charge.ToString(CultureInfo.InvariantCulture);
        // Widened before adding, so two large int balances cannot overflow: 2,000,000,000 of each
        // gives 4,000,000,000.
        m_GemCount = (long)free + charge;
        DialogParts.Button(window, "YesButton", "購入する", DialogParts.YesPosition, OnPurchase);
        DialogParts.Button(window, "NoButton", "閉じる", DialogParts.NoPosition, OnDialogClose);
        onOpened(this);
    }

    /// <summary>
    /// Reached through World.Current, so the flag belongs to the current world and is not a static
    /// field.
    /// </summary>
    private sealed class State
    {
        public bool open;
    }
}
