/*
 * Shows the inventory item the player selected and, if it can be sold, sells a chosen number of
 * it. Initialize reads the selected row from the transfer table and shows either the sale controls
 * or a notice that it cannot be sold. OnItemSale asks for confirmation, then the Sale coroutine
 * sends the request and waits for its answer. The answer is written back to the inventory row
 * itself, and the opener's follow-up action, left in the transfer table, runs once the dialog has
 * closed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// The system dialog of the detail of an item selected in the inventory: icon, name, description, count and lock
/// mark, and for an item that sells, a count picker with its price, the coin-cap check and the sale.
/// </summary>
public class ItemDetailDialog : SystemDialogBase<ItemDetailDialog>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/ItemDetailDialog";
    public const string TAG_SALE_ALL_ITEM = PlaxTransferData.TAG_SALE_ALL_ITEM;
    public const string TAG_SALE_ITEM = PlaxTransferData.TAG_SALE_ITEM;

    public Text? Caption;
    public Text? Message;
    /// <summary>
    /// The icon built inside this dialog, a display copy of the selected row.
    /// </summary>
    public PossessionItem? m_PossItem;
    /// <summary>
    /// The selected inventory row itself; prices and counts are read from it, and a sale updates or
    /// destroys it.
    /// </summary>
    public PossessionItem? m_ItemObject;
    public int m_SaleItemNum = 1;
    public Text? m_SaleNum;
    public Text? m_SalePrice;
    public GameObject? m_SaleGroup;
    public Button? SaleButton;
    public Button? CancelButton;
    public Button? OkButton;
    public Text? m_NonSaleText;
    /// <summary>
    /// True from the press of the sale button until the confirmation is declined or the request
    /// fails; a further press does nothing meanwhile.
    /// </summary>
    public bool m_isSale;

    /// <summary>True while a detail dialog exists.</summary>
    public static bool isDialogOpen
    {
        get => World.Current.State<State>().open;
        set => World.Current.State<State>().open = value;
    }

    /// <summary>The pieces held of the item shown.</summary>
    public int Held => m_ItemObject?.ItemInfo?._count ?? 0;

    /// <summary>The coins one piece sells for.</summary>
    public long UnitPrice => m_ItemObject?.MasterInfo?._master_sale_price ?? 0;

    /// <summary>Whether the row offers sale and its master lets the item be sold.</summary>
    public bool IsSellable => m_ItemObject is { IsSale: true, MasterInfo._master_sale_flag: true };

    public static void Open(Action<ItemDetailDialog> OnOpenned)
    {
        isDialogOpen = true;
        CreateDialog(PrefabPath, dialog =>
        {
            dialog.Initialize();
            OnOpenned(dialog);
        });
    }

    /// <summary>
    /// Added beside OnItemSale, which Initialize has already attached, so the action runs as well
    /// as the sale and does not replace it.
    /// </summary>
    public void OnSale(Action action) => SaleButton?.OnClick.AddListener(action);

    public void OnCanceled(Action action) => CancelButton?.OnClick.AddListener(action);

    public void onAddSaleNum()
    {
        // Stops at the pieces held but does not go below 1: with 3 held, 3 stays 3; with none held
        // the count stays 1.
        m_SaleItemNum = Math.Min(m_SaleItemNum + 1, Math.Max(1, Held));
        UpdateSaleNum();
    }

    public void onSubSaleNum()
    {
        m_SaleItemNum = Math.Max(m_SaleItemNum - 1, 1);
        UpdateSaleNum();
    }

    public void UpdateSaleNum()
    {
        if (m_SaleNum is not null)
        {
            m_SaleNum.Content = m_SaleItemNum.ToString(CultureInfo.InvariantCulture);
        }

        if (m_SalePrice is not null)
        {
            // Multiplied as long, so a large count times a high price does not overflow an int.
            m_SalePrice.Content = string.Format(CultureInfo.InvariantCulture, "{0}", (long)m_SaleItemNum * UnitPrice);
        }
    }

    public void OnDialogClose() => Close();

    /// <summary>The sale: a confirmation; over the coin cap the cap dialog, else the request.</summary>
    public void OnItemSale()
    {
        if (m_isSale || m_ItemObject is null)
        {
            return;
        }

        m_isSale = true;
        var total = (long)m_SaleItemNum * UnitPrice;
        // Judged when the confirmation opens, with the coins and total of that moment; the Yes
        // handler only uses the result.
        var overCap = SaleListScene.IsOverCap(GameDataInfo.UserInfo.UserStatus.Coin, total);
        // The count and price are taken from the labels, so the confirmation repeats what the
        // player sees on the picker.
        UIDialog_Def.OpenBC(DialogDef.NO_12000, d =>
        {
            d.OnNo = () => d.Close(() => m_isSale = false);
            d.OnYes = () =>
            {
                if (overCap)
                {
                    // The sale stays barred until the detail is opened again.
                    d.Close(() => UIDialog_Def.Open(DialogDef.NO_5003, cap => cap.OnYes = () => cap.Close(null)));
                    return;
                }

                // Hidden by scaling to zero and not closed yet, because the coroutine waiting for
                // the answer is started on this dialog.
                Transform.LocalScale = Vector3.Zero;
                d.Close(null);
                StartCoroutine(Sale());
            };
        }, m_ItemObject.MasterInfo?._master_name ?? "", m_SaleNum?.Content ?? "", m_SalePrice?.Content ?? "");
    }

    protected override void OnDestroy()
    {
        isDialogOpen = false;
        base.OnDestroy();
    }

    private IEnumerator Sale()
    {
        // Kept in a local because the answer's callback works on this row.
        var row = m_ItemObject!;
        var done = false;
        var failed = false;
        var removed = false;
        // The callbacks only set flags and update the row; closing is left to the coroutine after
        // the wait.
        NetUtil.Transmit<ResponseItemSale>(new RequestItemSale(row.ItemId, (uint)m_SaleItemNum), res =>
        {
            if (failed)
            {
                return;
            }

            var count = res._u_item._count;
            if (row.ItemInfo is not null)
            {
                row.ItemInfo._count = count;
            }

            // Selling 3 of 3 leaves 0, so the row is destroyed and its transfer entry removed, as
            // a later opening would otherwise find a destroyed row. Selling 1 of 3 leaves 2, and
            // the row is only refreshed.
            if (count < 1)
            {
                row.selectBaseParent();
                World.Destroy(row.GameObject);
                PlaxTransferData.Remove(PlaxTransferData.TAG_SELECT_ITEM);
                removed = true;
            }
            else
            {
                row.ItemNum = count.ToString(CultureInfo.InvariantCulture);
                row.ItemUpdate();
            }

            done = true;
        }, _ => failed = true);
        // Checks once a frame until one of the callbacks has set its flag.
        while (!done && !failed)
        {
            yield return null;
        }

        if (failed)
        {
            // Refused or lost: nothing was sold; the dialog closes rather than staying open unseen.
            m_isSale = false;
            Close();
            yield break;
        }

        Close(() =>
        {
            // The opener can leave two actions: one for when the last piece was sold and the row
            // is gone, one for when pieces remain. The matching one is removed before it runs, so
            // it runs once.
            var key = removed ? TAG_SALE_ALL_ITEM : TAG_SALE_ITEM;
            var after = PlaxTransferData.Get(key) as Action;
            PlaxTransferData.Remove(key);
            after?.Invoke();
        });
    }

    private void Initialize()
    {
        var window = DialogParts.Window(this);
        Caption = DialogParts.Caption(window);
        Message = DialogParts.Message(window);
        m_ItemObject = PlaxTransferData.Get(PlaxTransferData.TAG_SELECT_ITEM) as PossessionItem;
        m_PossItem = PossessionItem.Build(window, "Item", 110f);
        m_PossItem.Transform.AnchoredPosition = new Vector2(-270f, 40f);
        // The icon only displays here, so its button must not react to taps.
        m_PossItem.m_Button!.Interactable = false;
        if (m_ItemObject is { } row)
        {
            m_PossItem.ItemIcon = row.ItemIcon;
            m_PossItem.ItemLock = row.ItemLock;
            m_PossItem.ItemNum = row.ItemNum;
            m_PossItem.ItemInfo = row.ItemInfo;
            m_PossItem.MasterInfo = row.MasterInfo;
        }

        m_PossItem.ItemUpdate();
        if (Message is not null)
        {
            // The description holds line breaks as a backslash followed by the letter n; they
            // become real line breaks here.
            Message.Content = (m_ItemObject?.MasterInfo?._master_description ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
            Message.Transform.AnchoredPosition = new Vector2(60f, 60f);
            Message.Transform.SizeDelta = new Vector2(560f, 150f);
        }

        if (Caption is not null)
        {
            Caption.Content = m_ItemObject?.MasterInfo?._master_name ?? "";
        }

        var group = new GameObject("SaleGroup", window);
        m_SaleGroup = group;
        UiBuild.Button(group.Transform, "Minus", "－", new Vector2(-200f, -60f), new Vector2(70f, 56f), onSubSaleNum, 30f);
        m_SaleNum = UiBuild.Label(group.Transform, "SaleNum", "1", 30f, new Vector2(-110f, -60f), new Vector2(100f, 50f), UiBuild.Ink, font: FontRole.Bold);
        UiBuild.Button(group.Transform, "Plus", "＋", new Vector2(-20f, -60f), new Vector2(70f, 56f), onAddSaleNum, 30f);
        UiBuild.Label(group.Transform, "PriceCaption", "売却額", 24f, new Vector2(120f, -60f), new Vector2(110f, 40f), UiBuild.Wood);
        m_SalePrice = UiBuild.Label(group.Transform, "SalePrice", "0", 28f, new Vector2(250f, -60f), new Vector2(160f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold);
        SaleButton = DialogParts.Button(window, "SaleButton", "売却する", DialogParts.YesPosition, OnItemSale);
        CancelButton = DialogParts.Button(window, "CancelButton", "閉じる", DialogParts.NoPosition, OnDialogClose);
        OkButton = DialogParts.Button(window, "OkButton", "閉じる", new Vector2(0f, -150f), OnDialogClose);
        m_NonSaleText = UiBuild.Label(window, "NonSale", "このアイテムは売却できません。", 24f, new Vector2(0f, -70f), new Vector2(600f, 40f), UiBuild.Ink);

        // Chooses between two layouts: the picker with the sale and cancel buttons, or the notice
        // with a single close button. Without a selected row IsSellable is false, so the second
        // one shows.
        var sellable = IsSellable;
        SaleButton.GameObject.SetActive(sellable);
        CancelButton.GameObject.SetActive(sellable);
        group.SetActive(sellable);
        OkButton.GameObject.SetActive(!sellable);
        m_NonSaleText.GameObject.SetActive(!sellable);
        // A locked item that could be sold keeps its sale button visible, but the button cannot be
        // pressed.
        SaleButton.Interactable = !(m_ItemObject?.ItemLock ?? false);
        m_SaleItemNum = 1;
        // Replaces the placeholder "0" with the price of one piece, so it must come after the
        // labels and the row are set.
        UpdateSaleNum();
    }

    private sealed class State
    {
        public bool open;
    }
}
