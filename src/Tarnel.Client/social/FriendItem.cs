using System.Collections;
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// One row of the follow and companion lists: the other player (level, name, message, last login) on one face,
/// the character it lends (icon, name, five stats) on the other, and the follow marks. The quest start reads a
/// companion's values from the row. A row made without an object (a plain record) keeps its values only.
/// </summary>
public sealed class FriendItem : Behaviour
{
    public delegate void onComplete(FriendItem item);

    public enum InfoType
    {
        PLAYER = 0,
        CHARACTER = 1,
    }

    private string levelText = "", nameText = "", charaNameText = "", lastLoginText = "", commentText = "";
    private int hp, atk, def, aux, agi;
    private bool follow, follower;

    public int Index { get; set; }

    public ulong UserID { get; set; }

    public GameObject? m_Root;
    public Transform? m_CharaIconParent;
    public Text? m_LevelText;
    public Text? m_NameText;
    public Text? m_CharaNameText;
    public Text? m_LastLoginText;

    public ulong CharaId { get; set; }

    public int Level { get; set; }

    public int Rarity { get; set; }

    public bool Lock { get; set; }

    public bool Equipped { get; set; }

    public GameObject? m_PlayerInfo;
    public GameObject? m_CharacterInfo;
    public Text? m_CommentText;
    public Text? m_TextHp;
    public Text? m_TextAtk;
    public Text? m_TextDef;
    public Text? m_TextAux;
    public Text? m_TextAgi;
    public GameObject? m_FollowIcon;
    public GameObject? m_FollowerIcon;

    /// <summary>The row's own button; a tap reports the row.</summary>
    public Button? m_Button;

    public string StatusAdditionFormat { get; set; } = "{0}";

    public float Cri { get; set; }

    public float Grd { get; set; }

    public SymbolDefine.CharacterClassType ClassIconType { get; set; }

    public SymbolDefine.CharacterAttackType AtkIconType { get; set; }

    /// <summary>The template the row was made from; the popup makes its copy from it.</summary>
    public Template? RowTemplate { get; set; }

    /// <summary>The character icon made by the icon task.</summary>
    public CharacterIconInfo? Icon { get; private set; }

    public string LevelText { get => levelText; set => Write(m_LevelText, levelText = value); }

    public string NameText { get => nameText; set => Write(m_NameText, nameText = value); }

    public string CharaNameText { get => charaNameText; set => Write(m_CharaNameText, charaNameText = value); }

    public string LastLoginText { get => lastLoginText; set => Write(m_LastLoginText, lastLoginText = value); }

    public string CommentText { get => commentText; set => Write(m_CommentText, commentText = value); }

    public int Hp { get => hp; set => Write(m_TextHp, Stat(hp = value)); }

    public int Atk { get => atk; set => Write(m_TextAtk, Stat(atk = value)); }

    public int Def { get => def; set => Write(m_TextDef, Stat(def = value)); }

    public int Aux { get => aux; set => Write(m_TextAux, Stat(aux = value)); }

    public int Agi { get => agi; set => Write(m_TextAgi, Stat(agi = value)); }

    /// <summary>The player follows this row's player: the mark is shown.</summary>
    public bool FollowIcon { get => m_FollowIcon?.ActiveSelf ?? follow; set => Mark(m_FollowIcon, follow = value); }

    /// <summary>This row's player follows the player.</summary>
    public bool FollowerIcon { get => m_FollowerIcon?.ActiveSelf ?? follower; set => Mark(m_FollowerIcon, follower = value); }

    /// <summary>Shows the player face (true) or the character face (false).</summary>
    public void changeInfoStatus(bool isPlayer)
    {
        m_PlayerInfo?.SetActive(isPlayer);
        m_CharacterInfo?.SetActive(!isPlayer);
    }

    /// <summary>Adds a tap listener that reports this row; each call adds one more.</summary>
    public void OnClick(onComplete callback) => m_Button?.OnClick.AddListener(() => callback(this));

    /// <summary>
    /// Loads the large character icon under its parent and fills it: thumbnail, level, stars, marks, badge. A row
    /// cleared meanwhile skips what is left of its loads.
    /// </summary>
    public IEnumerator LoadCharaIcon()
    {
        if (m_CharaIconParent is null)
        {
            yield break;
        }

        Sprite? frame = null;
        yield return ResultSprite.Load(CharaIconLoader.LargeIcon, CharaIconLoader.IconBundle, AssetBundleDefine.AssetType.prefab, sprite => frame = sprite);
        if (IsDestroyed)
        {
            yield break;
        }

        var icon = CharaIconTemplates.Build<CharacterIconInfo>(m_CharaIconParent, CharaIconLoader.LargeIcon, m_CharaIconParent.SizeDelta, frame);
        Icon = icon;
        if (!IsDestroyed)
        {
            yield return icon.LoadThumbnailIcon(CharaId);
        }

        if (IsDestroyed)
        {
            yield break;
        }

        icon.SetLv(Level.ToString(CultureInfo.InvariantCulture));
        icon.SetReality(Rarity);
        icon.SetSkillEquippedIcon(Equipped);
        icon.SetLockIcon(Lock);
        yield return icon.LoadAttributeIcon((int)ClassIconType, (int)AtkIconType);
        yield return null;
    }

    private string Stat(int value) => string.Format(CultureInfo.InvariantCulture, StatusAdditionFormat, value);

    private static string Write(Text? label, string text)
    {
        if (label is not null && label.Content != text)
        {
            label.Content = text;
        }

        return text;
    }

    private static void Mark(GameObject? mark, bool on) => mark?.SetActive(on);
}
