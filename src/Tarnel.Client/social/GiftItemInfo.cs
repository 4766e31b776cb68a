/*
 * Fills the widgets of one gift row from a PresentItem and passes clicks on its receive button to
 * a callback. SetPresentItemInfo runs the single setters in turn, and each can also be called
 * alone to change one part. A widget reference left null is passed over, so a row with only some
 * parts still fills.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A gift box row: thumbnail, name, amount, description, expiry and its receive button.</summary>
public sealed class GiftItemInfo : Behaviour
{
    public Image? m_Thumbnail;
    public Text? m_GiftTitle;
    public Text? m_ItemNum;
    public Text? m_ItemDetail;
    public Text? m_ExpireDateText;
    public Text? m_ExpireDate;
    public Button? m_GetItemBtn;

    /// <summary>The gift shown.</summary>
    public ulong ItemId { get; set; }

    /// <summary>The row's place in the whole list.</summary>
    public int Index { get; set; }

    /// <summary>
    /// Leaves ItemId and Index as they were; the caller sets them separately.
    /// </summary>
    public void SetPresentItemInfo(PresentItem item)
    {
        SetThumbnail(item.Thumbnail);
        SetTitle(item.Title);
        SetItemNum(item.ItemNum);
        SetItemDetail(item.ItemDetail);
        SetExpireDate(item.ExpireDate);
    }

    public void SetTitle(string text) => SetText(m_GiftTitle, text);

    public void SetItemNum(string text) => SetText(m_ItemNum, text);

    public void SetItemDetail(string text) => SetText(m_ItemDetail, text);

    public void SetThumbnail(Sprite? sprite)
    {
        if (m_Thumbnail is null)
        {
            return;
        }

        m_Thumbnail.Sprite = sprite;
        // White is set again with a sprite, so a row refilled after a null thumbnail doesn't keep
        // the beige tint.
        m_Thumbnail.Color = sprite is null ? new Color(0.8f, 0.75f, 0.65f) : Color.White;
    }

    /// <summary>An empty expiry hides both the label and the value.</summary>
    public void SetExpireDate(string text)
    {
        m_ExpireDateText?.GameObject.SetActive(text.Length > 0);
        m_ExpireDate?.GameObject.SetActive(text.Length > 0);
        SetText(m_ExpireDate, text);
    }

    /// <summary>
    /// The callback gets the row itself, so it reads ItemId and Index as they stand at the click,
    /// not at registration.
    /// </summary>
    public void onGetItemClick(Action<GiftItemInfo> callback) => m_GetItemBtn?.OnClick.AddListener(() => callback(this));

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
