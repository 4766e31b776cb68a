using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// The base of the screens that list the player's characters or skill books as a grid of icon rows: a per-screen
/// icon dictionary filled once per distinct picture, the class filters (menu values 0 to 4) and the row orders
/// behind the sort menu (values 0 to 4).
/// </summary>
public abstract class ListBaseScene : PlaxSceneBase
{
    public const float TileSize = 100f;

    public const string CharaIconKey = "icon_chara_m{0}";

    /// <summary>Loads this screen has asked for, and those that have answered (with or without a picture).</summary>
    protected int m_IconCnt;
    protected int m_LoadCnt;
    private Dictionary<string, Sprite?>? m_IconDictionary;

    // Rows whose picture had not arrived when they were made, by icon key: a tile built before it arrives gets it then.
    private readonly Dictionary<string, List<SelectListSceneData>> m_AwaitingIcon = new(StringComparer.Ordinal);

    // Class badges by name, each asked for once and shared by the tiles (none for one that failed), and the tiles
    // built while theirs was on its way.
    private readonly Dictionary<string, Sprite?> m_Badges = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SelectBtn>> m_AwaitingBadge = new(StringComparer.Ordinal);

    // The grid the last tile was added to and its culling, looked up once per grid rather than once per row.
    private Transform? m_CullingGrid;
    private ListCulling? m_Culling;

    /// <summary>Icon pictures by asset name; a key with no picture was asked for and has not arrived, or failed.</summary>
    public IReadOnlyDictionary<string, Sprite?>? GetIconDictionary => m_IconDictionary;

    /// <summary>The picture under a key, or none.</summary>
    public Sprite? Icon(string key) => m_IconDictionary is { } icons && icons.TryGetValue(key, out var sprite) ? sprite : null;

    protected override IEnumerator OnInitialized()
    {
        yield return null;
    }

    protected override void OnDestroy()
    {
        m_IconDictionary?.Clear();
        base.OnDestroy();
    }

    public IEnumerator OnLoadCharaIcon(IEnumerable<UCharacterEntity> charas) =>
        OnLoadCharaIconCodes(charas.Select(c => c.table._system_code));

    /// <summary>Asks for the pictures of these characters without waiting (see <see cref="WaitIcons"/>).</summary>
    protected void AskCharaIcons(IEnumerable<UCharacterEntity> charas) =>
        AskIcons(CharaIds(charas.Select(c => c.table._system_code)), CharaIconKey, CharaIconKey, AssetType.iconchara_m);

    /// <summary>Asks for the small pictures of these skill books without waiting.</summary>
    protected void AskSkillIconsM(IEnumerable<USkillEntity> skills) =>
        AskIcons(SkillIds(skills.Select(s => s.table._system_code)), "{0}", "m{0}", AssetType.skillicon_m, "m{0}");

    public IEnumerator OnLoadCharaIcon(ulong systemCode) => OnLoadCharaIconCodes([systemCode]);

    public IEnumerator OnLoadCharaIcon(IEnumerable<UCharacterScenario> scenarios) =>
        OnLoadCharaIconCodes(scenarios.Select(s => s._system_code));

    public IEnumerator OnLoadSkillIcon(IEnumerable<USkillEntity> skills) =>
        OnLoadIcon(SkillIds(skills.Select(s => s.table._system_code)), "{0}", "{0}", AssetType.skillicon);

    public IEnumerator OnLoadSkillIcon(ulong systemCode) => OnLoadIcon(SkillIds([systemCode]), "{0}", "{0}", AssetType.skillicon);

    // The small skill book pictures are kept under the skill id; in their packed file they carry the file's own name.
    public IEnumerator OnLoadSkillIconM(IEnumerable<USkillEntity> skills) =>
        OnLoadIcon(SkillIds(skills.Select(s => s.table._system_code)), "{0}", "m{0}", AssetType.skillicon_m, "m{0}");

    public IEnumerator OnLoadSkillIconM(ulong systemCode) => OnLoadIcon(SkillIds([systemCode]), "{0}", "m{0}", AssetType.skillicon_m, "m{0}");

    /// <summary>
    /// Asks once for every key the dictionary lacks (a key that failed before is not asked again) and ends when all
    /// this screen has asked for have answered; a run that asks for nothing, with nothing outstanding, ends without
    /// waiting a frame.
    /// </summary>
    public IEnumerator OnLoadIcon(IEnumerable<string> ids, string keyFormat, string fileFormat, AssetType type, string? assetFormat = null)
    {
        AskIcons(ids, keyFormat, fileFormat, type, assetFormat);
        return WaitIcons();
    }

    /// <summary>Asks once for every key the dictionary lacks, without waiting; each answer reaches the rows already made with that key.</summary>
    protected void AskIcons(IEnumerable<string> ids, string keyFormat, string fileFormat, AssetType type, string? assetFormat = null)
    {
        var icons = m_IconDictionary ??= [];
        foreach (var id in ids.Distinct())
        {
            var key = string.Format(CultureInfo.InvariantCulture, keyFormat, id);
            if (!icons.TryAdd(key, null) || AssetBundleManager.Instance is null)
            {
                continue;
            }

            m_IconCnt++;
            var file = string.Format(CultureInfo.InvariantCulture, fileFormat, id);
            var asset = assetFormat is null ? key : string.Format(CultureInfo.InvariantCulture, assetFormat, id);
            AssetBundleManager.GetAssetBundle<Sprite>(asset, file, type, sprite =>
            {
                if (sprite is null)
                {
                    Log.Error("error : ListBaseScene.OnLoadIcon Sprite = null " + key);
                }
                else if (!IsDestroyed)
                {
                    icons[key] = sprite;
                    IconArrived(key, sprite);
                }

                m_LoadCnt++;
            });
        }
    }

    /// <summary>Ends once every picture this screen has asked for has answered.</summary>
    protected IEnumerator WaitIcons()
    {
        if (m_LoadCnt < m_IconCnt)
        {
            yield return Wait.Until(() => m_LoadCnt >= m_IconCnt);
        }
    }

    private void IconArrived(string key, Sprite sprite)
    {
        if (!m_AwaitingIcon.Remove(key, out var rows))
        {
            return;
        }

        foreach (var row in rows)
        {
            row.BuiltWidget?.SetThumbnailIcon(sprite);
        }
    }

    private IEnumerator OnLoadCharaIconCodes(IEnumerable<ulong> systemCodes) =>
        OnLoadIcon(CharaIds(systemCodes), CharaIconKey, CharaIconKey, AssetType.iconchara_m);

    private static IEnumerable<string> CharaIds(IEnumerable<ulong> systemCodes) =>
        Ids(systemCodes, code => ParamManager.Inst?.GetCharacter(code)?._character_id);

    private static IEnumerable<string> SkillIds(IEnumerable<ulong> systemCodes) =>
        Ids(systemCodes, code => ParamManager.Inst?.GetSkill(code)?._skill_id);

    // A code whose master row is missing gives no id; each code is looked up once, however many rows share it.
    private static IEnumerable<string> Ids(IEnumerable<ulong> systemCodes, Func<ulong, uint?> id) =>
        systemCodes.Distinct().Select(id).OfType<uint>().Select(i => i.ToString(CultureInfo.InvariantCulture));

    // Filters: a row is shown exactly when it matches.
    public static bool Class(SelectListSceneData row) => Show(row, true);

    public static bool ClassMagician(SelectListSceneData row) => Show(row, row.m_Data.m_Class == 2);

    public static bool ClassTherianthrope(SelectListSceneData row) => Show(row, row.m_Data.m_Class == 1);

    public static bool ClassChurch(SelectListSceneData row) => Show(row, row.m_Data.m_Class == 3);

    public static bool ClassAll(SelectListSceneData row) => Show(row, row.m_Data.m_Class == 4);

    /// <summary>The filter of a menu value, or none outside 0 to 4.</summary>
    public static Func<SelectListSceneData, bool>? Filter(int value) => value switch
    {
        0 => Class,
        1 => ClassMagician,
        2 => ClassTherianthrope,
        3 => ClassChurch,
        4 => ClassAll,
        _ => null,
    };

    /// <summary>Shows and hides the rows by a filter menu value; the rows keep their order.</summary>
    public static void ApplyFilter(IEnumerable<SelectListSceneData> rows, int value)
    {
        if (Filter(value) is { } filter)
        {
            foreach (var row in rows)
            {
                filter(row);
            }
        }
    }

    // Orders: rarity, level, experience inside the level, master id, record id; the last key makes every pair distinct.
    public static int CompareByRealityUp_v1(SelectListSceneData a, SelectListSceneData b) =>
        Order(b.m_Data.m_Rarity.CompareTo(a.m_Data.m_Rarity), b.m_Data.m_Lv.CompareTo(a.m_Data.m_Lv), a, b);

    public static int CompareByRealityDown_v1(SelectListSceneData a, SelectListSceneData b) =>
        Order(a.m_Data.m_Rarity.CompareTo(b.m_Data.m_Rarity), a.m_Data.m_Lv.CompareTo(b.m_Data.m_Lv), a, b);

    public static int CompareByLvUp_v1(SelectListSceneData a, SelectListSceneData b) =>
        Order(b.m_Data.m_Lv.CompareTo(a.m_Data.m_Lv), b.m_Data.m_Rarity.CompareTo(a.m_Data.m_Rarity), a, b);

    public static int CompareByLvDown_v1(SelectListSceneData a, SelectListSceneData b) =>
        Order(a.m_Data.m_Lv.CompareTo(b.m_Data.m_Lv), a.m_Data.m_Rarity.CompareTo(b.m_Data.m_Rarity), a, b);

    public static int CompareByDataUp_v1(SelectListSceneData a, SelectListSceneData b)
    {
        var c = b.m_Data.m_GetDateTime.Ticks.CompareTo(a.m_Data.m_GetDateTime.Ticks);
        c = c != 0 ? c : b.m_Data.m_Rarity.CompareTo(a.m_Data.m_Rarity);
        return c != 0 ? c : Ids(a, b);
    }

    public static int CompareByRealityUp_v2(SelectListSceneData a, SelectListSceneData b) => CompareByRealityUp_v1(a, b);

    public static int CompareByRealityDown_v2(SelectListSceneData a, SelectListSceneData b) => CompareByRealityDown_v1(a, b);

    public static int CompareByLvUp_v2(SelectListSceneData a, SelectListSceneData b) => CompareByLvUp_v1(a, b);

    public static int CompareByLvDown_v2(SelectListSceneData a, SelectListSceneData b) => CompareByLvDown_v1(a, b);

    public static int CompareByDataUp_v2(SelectListSceneData a, SelectListSceneData b) => CompareByDataUp_v1(a, b);

    /// <summary>The order of a sort menu value, or none outside 0 to 4.</summary>
    public static Comparison<SelectListSceneData>? Comparer(int value) => value switch
    {
        0 => CompareByRealityUp_v1,
        1 => CompareByRealityDown_v1,
        2 => CompareByLvUp_v1,
        3 => CompareByLvDown_v1,
        4 => CompareByDataUp_v1,
        _ => null,
    };

    /// <summary>
    /// Sorts every row (shown or hidden) by a sort menu value and moves each widget, in that order, to the end of
    /// its grid, so the grid shows the order; the widgets are moved, never rebuilt. A value outside 0 to 4 only moves.
    /// </summary>
    public static void Sort(List<SelectListSceneData> rows, int value) => Sort(rows, Comparer(value));

    /// <summary>Sorts every row by an order (none keeps the order) and moves the widgets to match, never rebuilding them.</summary>
    public static void Sort(List<SelectListSceneData> rows, Comparison<SelectListSceneData>? order)
    {
        if (order is not null)
        {
            rows.Sort(order);
        }

        // The rows of one grid move in one pass over it.
        var moved = new List<Transform>(rows.Count);
        Transform? grid = null;
        foreach (var row in rows)
        {
            if (row.RowObject?.Transform is not { } t)
            {
                continue;
            }

            if (t.Parent != (grid ??= t.Parent))
            {
                grid = null;
                break;
            }

            moved.Add(t);
        }

        if (grid is not null)
        {
            grid.SetAsLastSiblings(moved);
            return;
        }

        foreach (var row in rows)
        {
            row.RowObject?.Transform.SetAsLastSibling();
        }
    }

    private static bool Show(SelectListSceneData row, bool match)
    {
        row.RowObject?.SetActive(match);
        return match;
    }

    // The experience key sits between the first two keys and the ids.
    private static int Order(int first, int second, SelectListSceneData a, SelectListSceneData b) =>
        first != 0 ? first : second != 0 ? second : ListOrders.Then(b.m_Data.m_Exp.CompareTo(a.m_Data.m_Exp), 0, a, b);

    private static int Ids(SelectListSceneData a, SelectListSceneData b) => ListOrders.Then(0, 0, a, b);

    /// <summary>
    /// One row in a new cell of the grid: its icon tile (stars, the thumbnail under the icon key (set when it arrives,
    /// if it has not yet), level, the skill book and lock marks; a tap and, after the first tutorial, a long press (if
    /// any) call the handlers; the class badge, which the screen asks for once and shares; then the screen's own marks)
    /// is built when the row's widget is first asked for or its cell comes into sight.
    /// </summary>
    protected SelectListSceneData AddTile(Transform parent, int index, UserCharaList.Data data, string iconKey, bool skillMark,
        SelectBtn.onComplete tap, SelectBtn.onComplete? longPress, Action<SelectBtn>? marks = null, bool badge = true)
    {
        var cell = ListCell.Create(parent, new Vector2(TileSize, TileSize));
        SelectBtn Build()
        {
            var widget = CharaIconTemplates.Build<SelectBtn>(cell.Transform, "Row", new Vector2(TileSize, TileSize));
            widget.Transform.LocalScale = Vector3.One;
            widget.Index = index;
            widget.UniqueId = data.m_UniqueId;
            widget.SystemCode = data.m_Id;
            widget.SetReality(data.m_Rarity);
            widget.SetThumbnailIcon(Icon(iconKey));
            widget.ImageId = data.m_ImageId ?? "";
            widget.SetLv(data.m_Lv.ToString(CultureInfo.InvariantCulture));
            widget.SetSkillEquippedIcon(skillMark);
            widget.SetLockIcon(data.m_isLock);
            widget.OnClick(tap);
            if (longPress is not null)
            {
                widget.OnLongClick(longPress, isLongEnableTutorial: false);
            }
            if (badge && !IsDestroyed)
            {
                ShowBadge(widget, CharaIconM.AttributeName(data.m_Class, data.m_AttackType));
            }

            marks?.Invoke(widget);
            return widget;
        }

        var row = new SelectListSceneData(cell, Build, data);
        if (m_CullingGrid != parent || m_Culling is null)
        {
            m_CullingGrid = parent;
            m_Culling = parent.GameObject.GetComponent<ListCulling>();
        }

        var culling = m_Culling;
        culling?.Place(cell.Transform, () => _ = row.m_SelectBtn);
        if (!IsSceneStarted && culling is { Hold: null })
        {
            // The tiles in sight are built once no packed file of the pictures is on its way any more, so the frames
            // that hand the files in are not held up and the tiles are made while the pictures decode (a tile made
            // before its picture gets it when it arrives); the kit's pictures are painted meanwhile.
            PaintedAssets.Prepare(World, CharaIconPictures.TilePaths);
            culling.Hold = () => !IsSceneStarted && m_LoadCnt < m_IconCnt && AssetBundleManager.Instance is { QueueCount: > 0 };
        }

        if (m_IconDictionary is { } icons && icons.TryGetValue(iconKey, out var known) && known is null && m_LoadCnt < m_IconCnt)
        {
            if (!m_AwaitingIcon.TryGetValue(iconKey, out var waiting))
            {
                m_AwaitingIcon[iconKey] = waiting = [];
            }

            waiting.Add(row);
        }

        return row;
    }

    private void ShowBadge(SelectBtn widget, string name)
    {
        if (m_Badges.TryGetValue(name, out var known))
        {
            if (known is not null && widget.m_AttributeIcon is { } shown)
            {
                shown.Sprite = known;
            }
            else if (known is null && m_AwaitingBadge.TryGetValue(name, out var waiting))
            {
                waiting.Add(widget);
            }

            return;
        }

        if (AssetBundleManager.Instance is null)
        {
            return;
        }

        m_Badges[name] = null;
        m_AwaitingBadge[name] = [widget];
        AssetBundleManager.GetAssetBundle<Sprite>(name, name, AssetType.attribute_icon, sprite =>
        {
            if (IsDestroyed || !m_AwaitingBadge.Remove(name, out var tiles))
            {
                return;
            }

            m_Badges[name] = sprite;
            foreach (var tile in tiles)
            {
                if (sprite is not null && !tile.IsDestroyed && tile.m_AttributeIcon is { } icon)
                {
                    icon.Sprite = sprite;
                }
            }
        });
    }

    /// <summary>
    /// Opens the box expansion unless one is open; the purchase callback (kept when one is already waiting) runs once
    /// the box has grown.
    /// </summary>
    public static void OpenExpansion(ExpansionConfirm.expansionType type, Action purchase)
    {
        if (ExpansionConfirm.IsOpen)
        {
            return;
        }

        PlaxTransferData.Add(PlaxTransferData.TAG_EXPANSION_PURCHASE, purchase);
        ExpansionConfirm.Open(type, static _ => { });
    }

    /// <summary>
    /// Asks for the icons of every owned character (or skill book), builds the rows and puts them in order (arrange)
    /// while the pictures come in, then waits for them: the rows in sight get their tiles meanwhile.
    /// </summary>
    protected IEnumerator LoadRows(bool chara, Action<List<UCharacterEntity>> charaRows, Action<List<USkillEntity>> skillRows, bool smallSkillIcons = true,
        Action? arrange = null)
    {
        var store = UserDataManager.Instance;
        if (chara)
        {
            var charas = store?.GetAllItem<UCharacterEntity>() ?? [];
            AskCharaIcons(charas);
            charaRows(charas);
        }
        else
        {
            var skills = store?.GetAllItem<USkillEntity>() ?? [];
            if (smallSkillIcons)
            {
                AskSkillIconsM(skills);
            }
            else
            {
                AskIcons(SkillIds(skills.Select(s => s.table._system_code)), "{0}", "{0}", AssetType.skillicon);
            }

            skillRows(skills);
        }

        arrange?.Invoke();
        yield return WaitIcons();
    }

    /// <summary>A row's data from a character and its master, or none without a master row.</summary>
    protected static UserCharaList.Data? RowData(UCharacterEntity chara) =>
        ParamManager.Inst?.GetCharacter(chara.table._system_code) is { } master ? Filled(d => d.SetData(chara, master)) : null;

    /// <summary>A row's data from a skill book and its master, or none without a master row.</summary>
    protected static UserCharaList.Data? RowData(USkillEntity skill) =>
        ParamManager.Inst?.GetSkill(skill.table._system_code) is { } master ? Filled(d => d.SetData(skill, master)) : null;

    /// <summary>The icon key of a row: "icon_chara_m" and the id for a character, the skill id itself for a skill book.</summary>
    protected static string IconKey(UserCharaList.Data data, bool chara) =>
        chara ? string.Format(CultureInfo.InvariantCulture, CharaIconKey, data.m_ImageId) : data.m_ImageId ?? "";

    private static UserCharaList.Data Filled(Action<UserCharaList.Data> fill)
    {
        var data = new UserCharaList.Data();
        fill(data);
        return data;
    }
}
