/*
 * Holds the texts of one history row and opens the detail dialog for it. The string properties
 * read and write straight through to their Text components, so a row without a component reads as
 * empty and ignores writes. A tap leaves this row in PlaxTransferData before the dialog opens.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>One gem transaction of the usage history; a tap opens its detail.</summary>
public sealed class HistoryItem : Behaviour
{
    public Text? m_UseDateTimeText { get; set; }

    public Text? m_UseDetailText { get; set; }

    public Text? m_PurchaseText { get; set; }

    public Text? m_FreeText { get; set; }

    public string UseDateTime { get => m_UseDateTimeText?.Content ?? ""; set => Set(m_UseDateTimeText, value); }

    public string UseDetail { get => m_UseDetailText?.Content ?? ""; set => Set(m_UseDetailText, value); }

    public string Purchase { get => m_PurchaseText?.Content ?? ""; set => Set(m_PurchaseText, value); }

    public string Free { get => m_FreeText?.Content ?? ""; set => Set(m_FreeText, value); }

    /// <summary>The whole reason, for the detail dialog.</summary>
    public string UseDetailAll { get; set; } = string.Empty;

    public void OnUsageHistoryDetail()
    {
        // A further tap while the dialog is open neither stores a row nor opens a second one.
        if (HistoryDetailDialog.isOpenDialog)
        {
            return;
        }

        if (!PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_HISTORY_DETAIL_ITEM))
        {
            // The row itself is handed over, not a copy of its texts, and an entry already under
            // the key is kept.
            PlaxTransferData.Add(PlaxTransferData.TAG_HISTORY_DETAIL_ITEM, this);
        }

        HistoryDetailDialog.Open(static _ => { });
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }
}
