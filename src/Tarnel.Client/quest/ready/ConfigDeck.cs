/*
 * Fills the party rows in two stages. SetDeck, run as a coroutine, first waits until the character
 * icons are in the cache that Deck shares and the star sprites are in a dictionary of its own;
 * only then does it call FillRow for each row. FillRow passes each occupied slot to FillIcon and
 * Stars, which read those sprites without waiting. The attribute badge is the exception: its
 * sprite is requested while the slot is filled and may appear later.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// The ready screens' party list: child i of the object shows stored party i, each of its first four children one
/// member (thumbnail, badge, up to two skill book icons greyed when the book does not suit the member's class,
/// equipment and lock marks, stars and level). It only shows the parties; it changes nothing.
/// </summary>
public sealed class ConfigDeck : Behaviour
{
    public const string StarBundle = "charaicon";

    /// <summary>The grey of a skill book that does not suit its member.</summary>
    public static readonly Color ForeignSkill = new(0.50793654f, 0.50793654f, 0.50793654f, 1f);

    private DeckData?[] m_deckData = GameDataInfo.DeckData;
    private Dictionary<string, Sprite?> m_rarelityIcon = [];

    /// <summary>The name of star sprite n (1 to 4) in the packed file "charaicon".</summary>
    public static string StarName(int n) => "skillrank_star_s0" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A task: preloads every party's icons and the stars, then fills every row.</summary>
    public IEnumerator SetDeck()
    {
        m_deckData = GameDataInfo.DeckData;
        for (var i = 0; i < m_deckData.Length; i++)
        {
            var deck = new Deck();
            deck.SetDeckData(i);
            // Parties load one after another; a character already cached by an earlier party is
            // not requested again.
            yield return deck.OnLoadIcon();
        }

        m_rarelityIcon = [];
        var pending = 0;
        if (AssetBundleManager.Instance is not null)
        {
            for (var n = 1; n <= 4; n++)
            {
                var name = StarName(n);
                // Counted before the request, so a callback that runs at once still brings the
                // count back to 0.
                pending++;
                AssetBundleManager.GetAssetBundle<Sprite>(name, StarBundle, AssetType.prefab, sprite =>
                {
                    // An absent sprite is stored and counted too, so a failed load does not keep
                    // the wait below from ending.
                    m_rarelityIcon[name] = sprite;
                    pending--;
                });
            }
        }

        while (pending > 0)
        {
            yield return null;
        }

        for (var i = 0; i < m_deckData.Length && i < Transform.ChildCount; i++)
        {
            FillRow(Transform.GetChild(i), m_deckData[i]);
        }
    }

    private void FillRow(Transform row, DeckData? deck)
    {
        for (var p = 0; p < DeckData.DECK_MEMBER_MAX && p < row.ChildCount; p++)
        {
            var slot = row.GetChild(p);
            var member = deck?.m_DeckDataChara[p];
            var rarity = slot.Find("InfoUnderBG")?.Find("Rarity");
            var level = slot.Find("InfoUnderBG")?.Find("Level");
            // A missing party, an empty place and character id 0 all count as an unoccupied slot.
            if (member is not { m_CharaId: not 0 })
            {
                rarity?.GameObject.SetActive(false);
                level?.GameObject.SetActive(false);
                continue;
            }

            if (slot.Find("CharaIconBase") is { } icon)
            {
                FillIcon(icon, member);
            }

            if (rarity is not null)
            {
                rarity.GameObject.SetActive(true);
                Stars(rarity, member.m_Reality);
            }

            if (level is not null)
            {
                level.GameObject.SetActive(true);
                level.Find("Num")?.GameObject.GetComponent<ImageNumber>()?.setNumber(member.m_Param?.m_Level ?? 0);
            }
        }
    }

    private void FillIcon(Transform icon, DeckDataChara member)
    {
        if (Image(icon, "CharaIcon") is { } thumbnail)
        {
            thumbnail.GameObject.SetActive(true);
            // Without a cached icon the thumbnail keeps the sprite it has.
            if (Deck.Icon(member.m_CharaId) is { } sprite)
            {
                thumbnail.Sprite = sprite;
            }
        }

        if (Image(icon, "AttributeIcon") is { } badge)
        {
            badge.GameObject.SetActive(true);
            var name = CharaIconM.AttributeName(member.m_Class, (int)(member.m_Param?.m_AttackType ?? 0));
            if (AssetBundleManager.Instance is not null)
            {
                AssetBundleManager.GetAssetBundle<Sprite>(name, name, AssetType.attribute_icon, sprite =>
                {
                    // The sprite may arrive after the row is gone, so the badge is checked again
                    // here.
                    if (sprite is not null && !badge.IsDestroyed)
                    {
                        badge.Sprite = sprite;
                    }
                });
            }
        }

        for (var k = 0; k < 2; k++)
        {
            // Skips a book when the member has no card array or a shorter one, when the card names
            // no image, or when the slot lacks the icon object.
            if (member.m_SkillCard is not { } cards || k >= cards.Length || cards[k].m_SkillCardImage.Length == 0 || Image(icon, k == 0 ? "Skill1" : "Skill2") is not { } image)
            {
                continue;
            }

            image.GameObject.SetActive(true);
            if (Deck.Sprite(cards[k].m_SkillCardImage) is { } sprite)
            {
                image.Sprite = sprite;
            }

            // Class type 4 suits every member. Otherwise the types must match: a book of type 2 on
            // a member of class 1 turns grey. A book without a master row keeps its colour.
            if (PlayerMasterData.Skill(cards[k].m_SkillId) is { } row && row._class_type != 4 && row._class_type != member.m_Class)
            {
                image.Color = ForeignSkill;
            }
        }

        icon.Find("EquipmentIcon")?.GameObject.SetActive(member.m_Equipped);
        icon.Find("LockIcon")?.GameObject.SetActive(member.m_Lock);
    }

    private void Stars(Transform row, int rarity)
    {
        // Rarity picks the filled sprite: below 4 it is star 1, for 4 and 5 star 2, from 6 star 3.
        // Rarity 5 thus puts star 2 on the first five children and star 4, the empty one, on the
        // rest.
        var filled = Star(rarity < 4 ? 1 : rarity < 6 ? 2 : 3);
        var empty = Star(4);
        for (var i = 0; i < row.ChildCount; i++)
        {
            if (row.GetChild(i).GameObject.GetComponent<Image>() is { } star)
            {
                star.Sprite = i < rarity ? filled : empty;
            }
        }
    }

    private Sprite? Star(int n) => m_rarelityIcon.TryGetValue(StarName(n), out var sprite) ? sprite : null;

    private static Image? Image(Transform parent, string name) => parent.Find(name)?.GameObject.GetComponent<Image>();
}
