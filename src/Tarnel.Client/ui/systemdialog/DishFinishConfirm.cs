using System.Globalization;
using System.Numerics;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The confirmation to finish a cooking at once: the price of the rest's band and the two gem balances. The kitchen
/// hands it the price row, the frame's count and the finish to run through the transfer table; a Yes runs it once.
/// </summary>
public class DishFinishConfirm : SystemDialogBase<DishFinishConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/DishFinishConfirm";
    public const string TAG_DISH_FINISH_MASTER = "tag_dish_finish_master";
    public const string TAG_DESH_FINISH_TRANSMIT = "tag_dish_finish_transmit";
    public const string TAG_DESH_FINISH_COUNT = "tag_dish_finish_count";
    public const string TAG_DESH_FINISH_TUTORIAL = "tag_dish_finish_tutorial";

    /// <summary>The description during the first tutorial, when the finish costs nothing.</summary>
    public const string TutorialDescription = "霊石０個で完成させますか？";

    /// <summary>A finish dialog is opening or open; the shorten buttons do nothing meanwhile.</summary>
    public static bool IsOpen { get => World.Current.State<State>().open; set => World.Current.State<State>().open = value; }

    public Text? m_Caption { get; private set; }

    public Text? m_Description { get; private set; }

    public Text? FreeGemNum { get; private set; }

    public Text? ChargeGemNum { get; private set; }

    public bool m_isPurchase { get; private set; }

    public int m_CreateCount { get; private set; }

    /// <summary>Opens the dialog with the wallet's balances (none asked for in the tutorial); a failed wallet opens nothing and frees the buttons.</summary>
    public static void Open(Action<DishFinishConfirm> onOpened)
    {
        IsOpen = true;
        if (PlaxTutorialManager.IsTutorialPlaying)
        {
            PlaxTutorialManager.SetIsGuideBlockOff();
            CreateDialog(PrefabPath, d => d.Initialize(0, 0, onOpened));
            return;
        }

        ShopMaster.GetGem((free, charge) => CreateDialog(PrefabPath, d => d.Initialize(free, charge, onOpened)), static () => IsOpen = false);
    }

    public static string GetDescription()
    {
        if (PlaxTutorialManager.IsTutorialPlaying)
        {
            return TutorialDescription;
        }

        var message = DlgSOList?.Find(DialogDef.NO_14000)?.MessageText ?? "{0}";
        var price = (PlaxTransferData.Get(TAG_DISH_FINISH_MASTER) as MShop)?._consume_amount ?? 0;
        return string.Format(CultureInfo.InvariantCulture, message, price);
    }

    /// <summary>Yes: runs the paid finish (the tutorial's one during a tutorial) once the dialog has closed.</summary>
    public void OnPurchase()
    {
        if (m_isPurchase)
        {
            return;
        }

        m_isPurchase = true;
        var paid = PlaxTransferData.Get(TAG_DESH_FINISH_TRANSMIT) as Action;
        var tutorial = PlaxTransferData.Get(TAG_DESH_FINISH_TUTORIAL) as Action;
        m_CreateCount = PlaxTransferData.Get(TAG_DESH_FINISH_COUNT) is int count ? count : 0;
        PlaxTransferData.Remove(TAG_DESH_FINISH_TRANSMIT);
        PlaxTransferData.Remove(TAG_DESH_FINISH_TUTORIAL);
        var playing = PlaxTutorialManager.IsTutorialPlaying;
        Close(() =>
        {
            IsOpen = false;
            (playing ? tutorial : paid)?.Invoke();
        });
    }

    public void OnDialogClose() => Close(() => IsOpen = false);

    /// <summary>The gem price of a shop product; 0 for a product the table does not hold.</summary>
    public static uint GetExpansionNeedGem(uint productId) => ShopMaster.Product(productId)?._consume_amount ?? 0;

    /// <summary>Gems short: dialog 6001, whose Yes opens the shop's gem tab.</summary>
    public static void gemPurchaseConfirm() => ShopMaster.OfferGemShop(DialogDef.NO_6001);

    /// <summary>Dialog 14001 with the price row's name and the count made.</summary>
    public void DoneGemPurchase()
    {
        var name = (PlaxTransferData.Get(TAG_DISH_FINISH_MASTER) as MShop)?._name ?? "";
        UIDialog_Def.Open(DialogDef.NO_14001, d => d.OnYes = () => d.Close(null), name, m_CreateCount.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        IsOpen = false;
        PlaxTransferData.Remove(TAG_DESH_FINISH_COUNT);
        PlaxTransferData.Remove(TAG_DESH_FINISH_TRANSMIT);
        PlaxTransferData.Remove(TAG_DESH_FINISH_TUTORIAL);
        base.OnDestroy();
    }

    private void Initialize(int free, int charge, Action<DishFinishConfirm> onOpened)
    {
        var window = DialogParts.Window(this);
        m_Caption = DialogParts.Caption(window);
        m_Description = DialogParts.Message(window);
        if (m_Caption is not null)
        {
            m_Caption.Content = DlgSOList?.Find(DialogDef.NO_14000)?.TitleText ?? string.Empty;
        }

        if (m_Description is not null)
        {
            m_Description.Content = GetDescription();
            m_Description.Transform.AnchoredPosition = new Vector2(0f, 50f);
        }

        FreeGemNum = DialogParts.Balance(window, "FreeGemNum", "無料霊石", new Vector2(-150f, -75f));
        ChargeGemNum = DialogParts.Balance(window, "ChargeGemNum", "有料霊石", new Vector2(190f, -75f));
        FreeGemNum.Content = free.ToString(CultureInfo.InvariantCulture);
        ChargeGemNum.Content = charge.ToString(CultureInfo.InvariantCulture);
        DialogParts.Button(window, "YesButton", "はい", DialogParts.YesPosition, OnPurchase);
        DialogParts.Button(window, "NoButton", "いいえ", DialogParts.NoPosition, OnDialogClose);
        onOpened(this);
    }

    private sealed class State
    {
        public bool open;
    }
}
