using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Stand-in of the character icon until the shared icons are built: a thumbnail with level, rarity
/// and name rows (the ready screens' party cards).
/// </summary>
public sealed class CharaIconM : Behaviour
{
    public Image? m_Thumbnail;
    public Text? m_LvText;
    public Text? m_RarityText;
    public Text? m_NameText;

    public int Index { get; set; }

    public ulong UniqueId { get; set; }

    public void SetThumbnailIcon(Sprite? sprite)
    {
        if (m_Thumbnail is null)
        {
            return;
        }

        m_Thumbnail.Sprite = sprite;
        m_Thumbnail.Color = sprite is null ? new Color(0.45f, 0.38f, 0.3f) : Color.White;
    }

    /// <summary>Shows a member, or an empty place for none.</summary>
    public void SetMember(DeckDataChara? member)
    {
        var shown = member is { m_CharaId: not 0 };
        UniqueId = shown ? member!.m_UniqueId : 0;
        GameObject.SetActive(true);
        SetThumbnailIcon(shown ? Deck.Icon(member!.m_CharaId) : null);
        if (m_Thumbnail is not null && !shown)
        {
            m_Thumbnail.Color = new Color(0f, 0f, 0f, 0.25f);
        }

        SetText(m_LvText, shown ? "Lv" + (member!.m_Param?.m_Level ?? 1) : "");
        SetText(m_RarityText, shown ? new string('★', Math.Clamp(member!.m_Reality, 0, 6)) : "");
        SetText(m_NameText, shown ? member!.m_Name : "空き");
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
