/*
 * Confirms and sends the purchase of a shop item for gems. Open raises IsOpen, asks for the
 * wallet's balances and creates the dialog; Initialize then fills it from the item found in
 * PlaxTransferData under TAG_SHOP_CONFIRM_ITEM, so the caller must have put it there by then. The
 * Yes button runs OnPurchase, which leads to the possession limit's dialog, the gem offer or the
 * purchase request. OnDestroy lowers IsOpen, and until then further calls of Open are ignored.
 */
using System.Globalization;
using System.Numerics;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// The confirmation of a shop item bought with gems: the possession limit and the gems shown on the shop are
/// checked on the phone, then the purchase is sent once and the shop's completion action runs on its answer.
/// </summary>
public class PurchaseConfirm : SystemDialogBase<PurchaseConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/PurchaseConfirm";
    public const string TAG_SHOP_CONFIRM_ITEM = PlaxTransferData.TAG_SHOP_CONFIRM_ITEM;
    public const string TAG_SHOP_GOTO_GEM = PlaxTransferData.TAG_SHOP_GOTO_GEM;

    /// <summary>A purchase dialog is opening or open.</summary>
    public static bool IsOpen { get => World.Current.State<State>().open; private set => World.Current.State<State>().open = value; }

    public Text? m_Title { get; private set; }

    public Text? m_PurchaseDetail { get; private set; }

    public Text? FreeGemNum { get; private set; }

    public Text? ChargeGemNum { get; private set; }

    public ShopItemBase? m_ShopItem { get; private set; }

    public Action<ShopItemBase>? m_PurchaseAction { get; private set; }

    /// <summary>
    /// Set by the first accepted press and not reset, so one dialog handles one purchase attempt at
    /// most.
    /// </summary>
    public bool m_isPurchase { get; private set; }

    /// <summary>The price the purchase is tested against: the one offered, else the product table's.</summary>
    public static long PriceOf(ShopItemBase item)
    {
        if (item.ProductEntity is { } offer)
        {
            return offer.consumeAmount;
        }

        // The cast drops the fraction: a price of 120.9 is tested as 120.
        return (long)item.Price;
    }

    /// <summary>Analytics of a product, by its id; none for most.</summary>
    public static string? TokenOf(uint gameProductId) => gameProductId switch
    {
        30000000 or 30000001 => KPIDefine.Extension_Lodging,
        30000002 or 30000003 => KPIDefine.Extension_Fighting,
        _ => null,
    };

    public static void Open(Action<PurchaseConfirm> onOpened, Action<ShopItemBase>? purchase)
    {
        if (IsOpen)
        {
            return;
        }

        // Raised before the query, not once the dialog exists, so that a second tap while the
        // wallet is still answering opens nothing.
        IsOpen = true;
        // A failed wallet query leaves no dialog, so nothing would clear the flag but this.
        ShopMaster.GetGem((free, charge) => CreateDialog(PrefabPath, dialog => dialog.Initialize(free, charge, onOpened, purchase)), static () => IsOpen = false);
    }

    public void OnPurchase()
    {
        if (m_isPurchase || m_ShopItem is not { } item)
        {
            return;
        }

        m_isPurchase = true;
        // Summed as long so that large counts cannot wrap below the limit. With 98 held, 5 in the
        // pack and a maximum of 99, 103 > 99 stops here; a sum equal to the maximum passes.
        if ((long)item.HavItemCount + item.ItemNum > item.HavItemMax)
        {
            Close();
            UIDialog_Def.Open(DialogDef.NO_20010, d => d.OnYes = () => d.Close(null), item.ProductName);
            return;
        }

        // The test uses the counts on the item's GemText, not the balances queried in Open; a
        // missing text counts as 0. With 30 free and 10 charged gems, a price of 50 leads to the
        // gem offer and a price of 40 passes. An item without a ProductEntity goes to the offer
        // too, so the product below is not null.
        var shown = (item.GemText?.FreeGemCount ?? 0) + (item.GemText?.ChargeGemCount ?? 0);
        if (shown < PriceOf(item) || item.ProductEntity is null)
        {
            Close(OfferGems);
            return;
        }

        // Copied to locals because the answer arrives after Close has been called; the callback
        // uses only these and the item, not the dialog.
        var product = item.ProductEntity;
        var done = m_PurchaseAction;
        NetUtil.Transmit<ResponseShopBuy>(new RequestShopBuy(product.gameProductId, product.gameProductDiscountId), _ =>
        {
            if (TokenOf(product.gameProductId) is { } token)
            {
                ToolBase<KPI>.GetInstance()?.TrackEvent(token);
            }

            done?.Invoke(item);
        });
        Close();
    }

    public void OnDialogClose() => Close();

    protected override void OnDestroy()
    {
        // Cleared here rather than in the button handlers, so that the flag falls whichever way
        // the dialog is destroyed.
        IsOpen = false;
        base.OnDestroy();
    }

    private static void OfferGems() => UIDialog_Def.Open(DialogDef.NO_6001, d =>
    {
        // The shop leaves its jump to the gem page as an Action under the tag; if none is there,
        // Yes only closes.
        d.OnYes = () => d.Close(() => (PlaxTransferData.Get(TAG_SHOP_GOTO_GEM) as Action)?.Invoke());
        d.OnNo = () => d.Close(null);
    });

    private void Initialize(int free, int charge, Action<PurchaseConfirm> onOpened, Action<ShopItemBase>? purchase)
    {
        var window = DialogParts.Window(this);
        m_Title = DialogParts.Caption(window);
        m_PurchaseDetail = DialogParts.Message(window);
        var def = DlgSOList?.Find(DialogDef.NO_20011);
        if (m_Title is not null)
        {
            m_Title.Content = def?.TitleText ?? string.Empty;
        }

        FreeGemNum = DialogParts.Balance(window, "FreeGemNum", "無料霊石", new Vector2(-150f, -60f));
        ChargeGemNum = DialogParts.Balance(window, "ChargeGemNum", "有料霊石", new Vector2(190f, -60f));
        FreeGemNum.Content = free.ToString(CultureInfo.InvariantCulture);
        ChargeGemNum.Content = charge.ToString(CultureInfo.InvariantCulture);
        // Taken once and removed, so that a later dialog cannot pick up this item. If the entry is
        // missing or of another type, m_ShopItem is null: the detail text is not set and
        // OnPurchase returns at once.
        m_ShopItem = PlaxTransferData.Get(TAG_SHOP_CONFIRM_ITEM) as ShopItemBase;
        PlaxTransferData.Remove(TAG_SHOP_CONFIRM_ITEM);
        if (m_PurchaseDetail is not null && m_ShopItem is { } item)
        {
            m_PurchaseDetail.Content = string.Format(CultureInfo.InvariantCulture, def?.MessageText ?? "{0} {1} {2}",
                (long)Math.Truncate(item.Price), item.ProductName, item.ItemNum);
            m_PurchaseDetail.Transform.AnchoredPosition = new Vector2(0f, 50f);
        }

        DialogParts.Button(window, "YesButton", "購入する", DialogParts.YesPosition, OnPurchase);
        DialogParts.Button(window, "NoButton", "閉じる", DialogParts.NoPosition, OnDialogClose);
        onOpened(this);
        m_PurchaseAction = purchase;
    }

    private sealed class State
    {
        public bool open;
    }
}
