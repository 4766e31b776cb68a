using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// A plain list picker of the player's characters (or skill books): every one listed, sorted and filtered, one
/// chosen, its detail shown over the list, and the choice handed back to the party screen without a server call.
/// </summary>
public sealed class CharaListScene : ListBaseScene
{
    public const string TAG_SCENE_TYPE = PlaxTransferData.SCENE_TYPE;
    public const string TAG_UNIQUE_ID = PlaxTransferData.UNIQUE_ID;
    public const string TAG_EDIT_VALUE = PlaxTransferData.EDIT_VALUE;

    public enum SCENE_TYPE
    {
        SCENE_MEMBER_CHANGE_CHARA = 1,
        SCENE_USE_CHANGE_SKILL = 2,
        SCENE_MEMBER_CHARA_LIST = 3,
        SCENE_CHARA_SCENARIO_LIST = 4,
    }

    public Transform? m_ListContent;
    public Transform? m_List;
    public readonly List<SelectBtn> m_SelectBtn = [];
    public ulong m_UniqueId;
    public SCENE_TYPE m_SceneType = SCENE_TYPE.SCENE_MEMBER_CHANGE_CHARA;
    public int m_EditValue;
    public readonly List<SelectListSceneData> m_CharaListSceneDataList = [];

    private bool IsChara => m_SceneType == SCENE_TYPE.SCENE_MEMBER_CHANGE_CHARA;

    /// <summary>This picker's newest-first slot orders by level, lowest first, then rarity, highest first.</summary>
    public static int CompareByDataUp(SelectListSceneData a, SelectListSceneData b) =>
        ListOrders.Then(a.m_Data.m_Lv.CompareTo(b.m_Data.m_Lv), b.m_Data.m_Rarity.CompareTo(a.m_Data.m_Rarity), a, b);

    /// <summary>The order of a sort menu value: the box orders for 0 to 3, the level order for 4; none otherwise.</summary>
    public static Comparison<SelectListSceneData>? Order(int value) => value == 4 ? CompareByDataUp : ListOrders.Comparer(value);

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        m_SceneType = Enum.IsDefined((SCENE_TYPE)Number(TAG_SCENE_TYPE)) ? (SCENE_TYPE)Number(TAG_SCENE_TYPE) : SCENE_TYPE.SCENE_MEMBER_CHANGE_CHARA;
        yield return LoadRows(IsChara, charas => AddRows([.. charas.Select(RowData)], chara: true), skills => AddRows([.. skills.Select(RowData)], chara: false), smallSkillIcons: false);
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
    }

    public void OnDropDownSort(int value) => Sort(m_CharaListSceneDataList, Order(value));

    public void OnDropDownFilter(int value) => ApplyFilter(m_CharaListSceneDataList, value);

    /// <summary>Hands the choice back to the party screen (types 1 and 2 only).</summary>
    public void OnClickOK()
    {
        if (m_SceneType is not (SCENE_TYPE.SCENE_MEMBER_CHANGE_CHARA or SCENE_TYPE.SCENE_USE_CHANGE_SKILL))
        {
            return;
        }

        PutKeys();
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.Deck);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Deck);
    }

    public void OnClickDetail()
    {
        if (m_SelectBtn.Count > 0)
        {
            ChangeScene();
        }
    }

    /// <summary>Opens the detail of the choice over the list (types 1 and 2 only).</summary>
    public void ChangeScene()
    {
        if (m_SceneType is not (SCENE_TYPE.SCENE_MEMBER_CHANGE_CHARA or SCENE_TYPE.SCENE_USE_CHANGE_SKILL))
        {
            return;
        }

        PutKeys();
        if (IsChara)
        {
            DetailOverlay.OpenCharacter(m_SelectBtn[^1]);
        }
        else
        {
            DetailOverlay.OpenSkill(m_SelectBtn[^1].UniqueId, m_SelectBtn[^1]);
        }
    }

    private void PutKeys()
    {
        PlaxTransferData.Add(TAG_SCENE_TYPE, (int)m_SceneType, removeKey: true);
        PlaxTransferData.Add(TAG_UNIQUE_ID, m_UniqueId, removeKey: true);
        PlaxTransferData.Add(TAG_EDIT_VALUE, m_EditValue, removeKey: true);
    }

    private void AddRows(List<UserCharaList.Data?> rows, bool chara)
    {
        m_EditValue = (int)Number(TAG_EDIT_VALUE);
        var inUse = PlaxTransferData.Get(TAG_UNIQUE_ID) is { } id ? Convert.ToUInt64(id, CultureInfo.InvariantCulture) : 0UL;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not { } data || m_ListContent is null)
            {
                continue;
            }

            m_CharaListSceneDataList.Add(AddTile(m_ListContent, i, data, IconKey(data, chara), data.m_isSkill, RowClick, _ => OnClickDetail(), widget =>
            {
                widget.SystemCode = 0;
                widget.ImageId = "";
                widget.SetEquipped(inUse != 0 && widget.UniqueId == inUse);
            }, badge: false));
        }

        OnDropDownSort(0);
    }

    // Earlier choices keep the chosen mark; the tapped row alone is the current one.
    private void RowClick(SelectBtn widget)
    {
        foreach (var old in m_SelectBtn)
        {
            old.SetSelectNow(false);
            old.SetSelect(true);
        }

        m_SelectBtn.Clear();
        m_SelectBtn.Add(widget);
        widget.SetSelectNow(true);
        m_UniqueId = widget.UniqueId;
    }

    private static long Number(string key) =>
        PlaxTransferData.Get(key) is { } value ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : 0;
}
