/*
 * Shows one row of the gem history in full. The opener puts a HistoryItem into the transfer table
 * and calls Open; Initialize takes it out, builds the labels, copies the row's texts into them and
 * then calls onOpened. The dialog only displays and sends no request.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The detail of a gem transaction: its date, the paid and free changes and the whole reason.</summary>
public class HistoryDetailDialog : SystemDialogBase<HistoryDetailDialog>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/HistoryDetail";
    public const string TAG_HISTORY_DETAIL_ITEM = PlaxTransferData.TAG_HISTORY_DETAIL_ITEM;

    public static bool isOpenDialog { get => World.Current.State<State>().open; private set => World.Current.State<State>().open = value; }

    public Text? m_UserDateTime { get; private set; }

    public Text? m_Purchase { get; private set; }

    public Text? m_Free { get; private set; }

    public Text? m_UseDetail { get; private set; }

    public HistoryItem? m_HistoryItem { get; private set; }

    public static void Open(Action<HistoryDetailDialog> onOpened)
    {
        // Set before the dialog exists, so callers see it as open during creation; OnDestroy
        // lowers it however the dialog is closed.
        isOpenDialog = true;
        CreateDialog(PrefabPath, dialog => dialog.Initialize(onOpened));
    }

    public void OnDialogClose() => Close();

    protected override void OnDestroy()
    {
        isOpenDialog = false;
        base.OnDestroy();
    }

    private void Initialize(Action<HistoryDetailDialog> onOpened)
    {
        // Becomes null when the entry is missing or of another type. The entry is removed at once
        // so a later opening does not show this row again.
        m_HistoryItem = PlaxTransferData.Get(TAG_HISTORY_DETAIL_ITEM) as HistoryItem;
        PlaxTransferData.Remove(TAG_HISTORY_DETAIL_ITEM);
        var window = DialogParts.Window(this);
        if (DialogParts.Caption(window) is { } caption)
        {
            caption.Content = "利用履歴詳細";
        }

        m_UseDetail = DialogParts.Message(window);
        m_UserDateTime = UiBuild.Label(window, "UseDateTime", "", 24f, new Vector2(-200f, 78f), new Vector2(300f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft);
        m_Purchase = DialogParts.Balance(window, "Purchase", "有料霊石", new Vector2(-150f, -80f));
        m_Free = DialogParts.Balance(window, "Free", "無料霊石", new Vector2(190f, -80f));
        if (m_UseDetail is not null)
        {
            m_UseDetail.Transform.AnchoredPosition = new Vector2(0f, 5f);
            m_UseDetail.Transform.SizeDelta = new Vector2(640f, 110f);
        }

        // The row's values are already text and are shown unchanged. Without a row the date stays
        // empty and both amounts keep the "0" that Balance starts them with.
        if (m_HistoryItem is { } row)
        {
            m_UserDateTime.Content = row.UseDateTime;
            m_Purchase.Content = row.Purchase;
            m_Free.Content = row.Free;
            if (m_UseDetail is not null)
            {
                m_UseDetail.Content = row.UseDetailAll;
            }
        }

        DialogParts.Button(window, "CloseButton", "閉じる", new Vector2(0f, -150f), OnDialogClose);
        onOpened(this);
    }

    private sealed class State
    {
        public bool open;
    }
}
