using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// Binds one prepared party to a party frame of four character tiles with a selection cursor, and loads the
/// icons its members need into a sprite dictionary that every party view shares. A view bound by index follows
/// every refill of the party's record; one bound to a copy does not.
/// </summary>
public sealed class Deck
{
    public const int DECK_CHARA_MAX = 4;

    /// <summary>The picture of an empty position.</summary>
    public const string EmptyFrame = "frame_charaicon_charano";

    private DeckData? m_DeckData;
    private GameObject? m_SceneObject;
    private CharacterIconInfo?[]? m_CharacterIconInfoArray;
    private GameObject?[]? m_SelectCursorObjArray;
    private int m_IconCnt;
    private int m_LoadCnt;

    /// <summary>The dictionary shared by every view: icon name to sprite (none for one that did not load); null until made or set.</summary>
    public static Dictionary<string, Sprite?>? GetIconDictionary() => World.Current.State<State>().icons;

    public static void SetIconDictionary(Dictionary<string, Sprite?>? dictionary) => World.Current.State<State>().icons = dictionary;

    /// <summary>The thumbnail name of a master character id.</summary>
    public static string IconName(ulong charaId) => CharaIconM.ThumbnailName(charaId);

    /// <summary>The shared dictionary's thumbnail of a master character id; none before it loaded or when it did not.</summary>
    public static Sprite? Icon(ulong charaId) => Sprite(IconName(charaId));

    /// <summary>The shared dictionary's sprite of a name, if any.</summary>
    public static Sprite? Sprite(string name) => GetIconDictionary() is { } icons && icons.TryGetValue(name, out var sprite) ? sprite : null;

    /// <summary>Empties and drops the shared dictionary.</summary>
    public static void DeleteIcon()
    {
        GetIconDictionary()?.Clear();
        SetIconDictionary(null);
    }

    public DeckData? GetDeckData() => m_DeckData;

    public DeckDataChara?[]? GetDeckDataChara() => m_DeckData?.m_DeckDataChara;

    /// <summary>Binds the prepared record of a party index itself.</summary>
    public void SetDeckData(int index) => m_DeckData = index is >= 0 and < GameDataInfo.DeckMax ? GameDataInfo.DeckData[index] : null;

    /// <summary>Binds a deep copy of a party; nothing for none.</summary>
    public void SetDeckData(DeckData? deckData)
    {
        if (deckData is not null)
        {
            m_DeckData = new DeckData(deckData);
        }
    }

    /// <summary>Binds a new record built from four entries; nothing for none.</summary>
    public void SetDeckData(DeckManager.MakeData?[]? makeData)
    {
        if (makeData is not null)
        {
            m_DeckData = new DeckData(makeData);
        }
    }

    /// <summary>Binds a frame and draws the record's four members on it, every cursor hidden.</summary>
    public void SetSceneObject(GameObject? sceneObject)
    {
        if (sceneObject is null)
        {
            return;
        }

        m_SceneObject = sceneObject;
        m_CharacterIconInfoArray ??= new CharacterIconInfo?[DECK_CHARA_MAX];
        m_SelectCursorObjArray ??= new GameObject?[DECK_CHARA_MAX];
        for (var i = 0; i < DECK_CHARA_MAX; i++)
        {
            var tile = sceneObject.Transform.Find(PositionName(i))?.Find("CharaIcon_L");
            m_CharacterIconInfoArray[i] = tile?.GameObject.GetComponent<CharacterIconInfo>();
            m_SelectCursorObjArray[i] = tile?.Find("CharaIcon")?.Find("Mask")?.Find("SelectFrame")?.GameObject;
            m_SelectCursorObjArray[i]?.SetActive(false);
            Draw(i, m_DeckData?.m_DeckDataChara[i], showParts: false);
        }
    }

    /// <summary>Redraws the four tiles from the given members, a present one with its level, stars and badge shown.</summary>
    public void SetCharacterIconInfo(DeckDataChara?[]? members)
    {
        if (members is null)
        {
            return;
        }

        for (var i = 0; i < DECK_CHARA_MAX && i < members.Length; i++)
        {
            Draw(i, members[i], showParts: true);
        }
    }

    /// <summary>Shows the cursor of one position and hides the others; a position past the cursors changes nothing.</summary>
    public void SelectCursorObjOn(int position)
    {
        if (m_SelectCursorObjArray is not { } cursors || position < 0 || position >= cursors.Length)
        {
            return;
        }

        for (var i = 0; i < cursors.Length; i++)
        {
            cursors[i]?.SetActive(i == position);
        }
    }

    public void SelectCursorObjOff()
    {
        foreach (var cursor in m_SelectCursorObjArray ?? [])
        {
            cursor?.SetActive(false);
        }
    }

    /// <summary>Swaps two members: each takes the place of its new position, and the tiles follow.</summary>
    public void ChangeChara(int a, int b)
    {
        if (m_DeckData is not { } deck || a == b || a is < 0 or >= DECK_CHARA_MAX || b is < 0 or >= DECK_CHARA_MAX)
        {
            return;
        }

        var members = deck.m_DeckDataChara;
        var first = members[a] ??= new DeckDataChara();
        var second = members[b] ??= new DeckDataChara();
        // Each takes the place of its new position (an empty member's own place is not kept up to date).
        (first.m_PlacePos, second.m_PlacePos) = ((BattleDefine.PLACE_POS)b, (BattleDefine.PLACE_POS)a);
        (members[a], members[b]) = (second, first);
        if (m_CharacterIconInfoArray is not { } tiles || tiles[a] is not { } ta || tiles[b] is not { } tb)
        {
            return;
        }

        var thumbnail = ta.m_ThumbnailIcon?.Sprite;
        ta.SetThumbnailIcon(tb.m_ThumbnailIcon?.Sprite);
        tb.SetThumbnailIcon(thumbnail);
        var (lvA, lvB) = (ta.GetLvObject(), tb.GetLvObject());
        ta.SetLvObject(lvB);
        tb.SetLvObject(lvA);
        var (rA, rB) = (ta.GetRealityObject(), tb.GetRealityObject());
        ta.SetRealityObject(rB);
        tb.SetRealityObject(rA);
        var (atA, atB) = (ta.GetAttributeIconObject(), tb.GetAttributeIconObject());
        ta.SetAttributeIconObject(atB);
        tb.SetAttributeIconObject(atA);
        if (ta.GetAttributeIcon() is { } badgeA && tb.GetAttributeIcon() is { } badgeB)
        {
            (badgeA.Sprite, badgeB.Sprite) = (badgeB.Sprite, badgeA.Sprite);
        }

        Marks(ta, members[a]!);
        Marks(tb, members[b]!);
    }

    /// <summary>A task loading what the bound members' tiles need and the dictionary lacks; a missing sprite counts as arrived.</summary>
    public IEnumerator OnLoadIcon()
    {
        var icons = GetIconDictionary();
        if (icons is null)
        {
            SetIconDictionary(icons = []);
        }

        m_IconCnt = 0;
        m_LoadCnt = 0;
        foreach (var member in m_DeckData?.m_DeckDataChara ?? [])
        {
            if (member is not { m_UniqueId: not 0 })
            {
                continue;
            }

            if (member.m_CharaImageId.Length != 0)
            {
                Request(icons, IconName(member.m_CharaId), AssetType.iconchara_m);
            }

            for (var k = 0; k < 2 && member.m_SkillCard is { } cards && k < cards.Length; k++)
            {
                if (cards[k].m_SkillCardImage.Length != 0)
                {
                    Request(icons, cards[k].m_SkillCardImage, AssetType.skillicon);
                }
            }

            Request(icons, EmptyFrame, AssetType.iconchara_m);
        }

        while (m_LoadCnt < m_IconCnt)
        {
            yield return null;
        }
    }

    /// <summary>A task loading the thumbnails of master character ids that the shared dictionary lacks (the companion list's icons).</summary>
    public static IEnumerator LoadIcons(IEnumerable<ulong> charaIds)
    {
        var icons = GetIconDictionary();
        if (icons is null)
        {
            SetIconDictionary(icons = []);
        }

        var waiting = new int[1];
        foreach (var id in charaIds)
        {
            if (id != 0)
            {
                Load(icons, IconName(id), AssetType.iconchara_m, () => waiting[0]--, () => waiting[0]++);
            }
        }

        while (waiting[0] > 0)
        {
            yield return null;
        }
    }

    /// <summary>The child name of a position's tile holder: "Character1" to "Character4".</summary>
    public static string PositionName(int position) => "Character" + (position + 1).ToString(CultureInfo.InvariantCulture);

    private static void Load(Dictionary<string, Sprite?> icons, string name, AssetType type, Action returned, Action requested)
    {
        if (icons.ContainsKey(name))
        {
            return;
        }

        icons[name] = null;
        if (AssetBundleManager.Instance is null)
        {
            return;
        }

        requested();
        AssetBundleManager.GetAssetBundle<Sprite>(name, name, type, sprite =>
        {
            if (sprite is null)
            {
                Log.Warning("Deck: no picture " + name);
            }
            else
            {
                icons[name] = sprite;
            }

            returned();
        });
    }

    private static void Marks(CharacterIconInfo tile, DeckDataChara member)
    {
        tile.SetLv((member.m_Param?.m_Level ?? 0).ToString(CultureInfo.InvariantCulture));
        tile.SetReality(member.m_Reality);
        tile.SetLockIcon(member.m_Lock);
        tile.SetSkillEquippedIcon(member.m_Equipped);
    }

    private void Request(Dictionary<string, Sprite?> icons, string name, AssetType type) =>
        Load(icons, name, type, () => m_LoadCnt++, () => m_IconCnt++);

    private void Draw(int position, DeckDataChara? member, bool showParts)
    {
        if (m_CharacterIconInfoArray?[position] is not { } tile)
        {
            return;
        }

        if (member is { m_UniqueId: not 0 })
        {
            tile.SetThumbnailIcon(Icon(member.m_CharaId));
            Marks(tile, member);
            if (showParts)
            {
                tile.SetLvObject(true);
                tile.SetRealityObject(true);
                tile.SetAttributeIconObject(true);
            }

            tile.StartCoroutine(tile.LoadAttributeIcon(member.m_Class, (int)(member.m_Param?.m_AttackType ?? 0)));
            return;
        }

        tile.Init();
        tile.SetThumbnailIcon(Sprite(EmptyFrame));
        tile.SetReality(0);
        tile.SetLvObject(false);
        tile.SetAttributeIconObject(false);
    }

    private sealed class State
    {
        public Dictionary<string, Sprite?>? icons;
    }
}
