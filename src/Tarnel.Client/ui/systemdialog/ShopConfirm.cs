/*
 * Asks for confirmation of a gem product's order and leaves both answers to the opener. Open
 * creates the dialog, InitializeDialog fills in the texts, balances and buttons, and onOpened runs
 * last, which is where the opener can set OnYes and OnNo. The click handlers do not call Close
 * themselves, so the actions must do it if the dialog is to go away.
 */
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The confirmation of a gem product's order: its name and price over the gem balances; Yes and No run once.</summary>
public class ShopConfirm : SystemDialogBase<ShopConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/ShopConfirm";

    public Text? m_Description { get; private set; }

    public Text? FreeGemNum { get; private set; }

    public Text? ChargeGemNum { get; private set; }

    public Action? OnYes { get; set; }

    public Action? OnNo { get; set; }

    /// <summary>"{name} ￥{price}" over "を購入しますか？", the name cut before "(" and the price without its fraction.</summary>
    public static string Description(string productName, double price) =>
        string.Format(CultureInfo.InvariantCulture, "{0} ￥{1}\nを購入しますか？", ShopGemItem.ShortName(productName), (long)Math.Truncate(price));

    public static void Open(string productName, double price, Action<ShopConfirm> onOpened) =>
        CreateDialog(PrefabPath, dialog => dialog.InitializeDialog(productName, price, () => onOpened(dialog)));

    public void InitializeDialog(string productName, double price, Action onInitialized)
    {
        var window = DialogParts.Window(this);
        if (DialogParts.Caption(window) is { } caption)
        {
            caption.Content = "購入確認";
        }

        m_Description = DialogParts.Message(window);
        if (m_Description is not null)
        {
            m_Description.Content = Description(productName, price);
            m_Description.Transform.AnchoredPosition = new Vector2(0f, 50f);
        }

        FreeGemNum = DialogParts.Balance(window, "FreeGemNum", "無料霊石", new Vector2(-150f, -60f));
        ChargeGemNum = DialogParts.Balance(window, "ChargeGemNum", "有料霊石", new Vector2(190f, -60f));
        // The balances come from the user data already held on the phone, with no query. Before
        // GameDataInfo is initialized the status is null, and both show 0.
        var status = GameDataInfo.IsInitialized ? GameDataInfo.UserInfo.UserStatus : null;
        FreeGemNum.Content = (status?.FreeGem ?? 0).ToString(CultureInfo.InvariantCulture);
        ChargeGemNum.Content = (status?.ChargeGem ?? 0).ToString(CultureInfo.InvariantCulture);
        DialogParts.Button(window, "YesButton", "購入する", DialogParts.YesPosition, OnYesClicked);
        DialogParts.Button(window, "NoButton", "キャンセル", DialogParts.NoPosition, OnNoClicked);
        onInitialized();
    }

    public void OnYesClicked()
    {
        // Cleared before the call, so that a second click, even one during the action, finds null
        // and does nothing.
        var yes = OnYes;
        OnYes = null;
        yes?.Invoke();
    }

    public void OnNoClicked()
    {
        // Same order as in OnYesClicked; each button uses up only its own action.
        var no = OnNo;
        OnNo = null;
        no?.Invoke();
    }
}
