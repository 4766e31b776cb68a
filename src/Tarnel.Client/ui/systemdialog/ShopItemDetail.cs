/*
 * Shows the details of one shop item. The caller leaves the item in PlaxTransferData under
 * TAG_SHOP_DETAIL_ITEM and calls Open, which raises IsOpen and creates the dialog; Initialize
 * takes the item, builds the parts and calls onOpened last. OnDestroy lowers IsOpen, and until
 * then Open does nothing.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The detail of a shop cell: its name, picture and the item's description.</summary>
public class ShopItemDetail : SystemDialogBase<ShopItemDetail>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/ShopItemDetailDialog";
    public const string TAG_SHOP_DETAIL_ITEM = PlaxTransferData.TAG_SHOP_DETAIL_ITEM;

    /// <summary>A detail dialog is opening or open.</summary>
    public static bool IsOpen { get => World.Current.State<State>().open; private set => World.Current.State<State>().open = value; }

    public Text? m_TitleText { get; private set; }

    public Text? m_ItemDetail { get; private set; }

    public Image? m_Icon { get; private set; }

    public ShopItemBase? m_ShopItem { get; private set; }

    /// <summary>The description with each "\n" (backslash, n) as a line break.</summary>
    public static string DetailText(string description) => description.Replace("\\n", "\n", StringComparison.Ordinal);

    public static void Open(Action<ShopItemDetail> onOpened)
    {
        if (IsOpen)
        {
            return;
        }

        // Raised before CreateDialog, so that a second tap is refused even if the dialog has not
        // been built yet.
        IsOpen = true;
        CreateDialog(PrefabPath, dialog => dialog.Initialize(onOpened));
    }

    public void OnDialogClose() => Close();

    protected override void OnDestroy()
    {
        // Lowered on destruction, so that it also falls when the dialog goes away without its
        // close button.
        IsOpen = false;
        base.OnDestroy();
    }

    private void Initialize(Action<ShopItemDetail> onOpened)
    {
        // Read once and removed, so that the next detail does not show this item. Without a
        // fitting entry the dialog still opens with its close button, but title, picture and
        // description are not filled in.
        m_ShopItem = PlaxTransferData.Get(TAG_SHOP_DETAIL_ITEM) as ShopItemBase;
        PlaxTransferData.Remove(TAG_SHOP_DETAIL_ITEM);
        var window = DialogParts.Window(this);
        m_TitleText = DialogParts.Caption(window);
        m_ItemDetail = DialogParts.Message(window);
        m_Icon = UiBuild.Panel(window, "Icon", new Vector2(-270f, 20f), new Vector2(120f, 120f), UiBuild.Wood with { A = 0.4f });
        m_Icon.RaycastTarget = false;
        if (m_ItemDetail is not null)
        {
            m_ItemDetail.Transform.AnchoredPosition = new Vector2(70f, 20f);
            m_ItemDetail.Transform.SizeDelta = new Vector2(520f, 180f);
            m_ItemDetail.Alignment = TextAnchor.MiddleLeft;
        }

        if (m_ShopItem is { } item)
        {
            if (m_TitleText is not null)
            {
                m_TitleText.Content = item.ProductName;
            }

            if (item.ItemImg is { } sprite)
            {
                // The picture replaces the translucent wood panel, so its tint has to go as well;
                // an item without a picture keeps the panel.
                m_Icon.Sprite = sprite;
                m_Icon.Color = Color.White;
            }

            if (m_ItemDetail is not null)
            {
                m_ItemDetail.Content = DetailText(item.ItemDescription);
            }
        }

        DialogParts.Button(window, "CloseButton", "閉じる", new Vector2(0f, -150f), OnDialogClose);
        onOpened(this);
    }

    /// <summary>
    /// The flag lives in the current World's state, not in a static field, so it belongs to that
    /// world; the private type keeps it apart from other dialogs' flags.
    /// </summary>
    private sealed class State
    {
        public bool open;
    }
}
