/*
 * Shows the owned characters or skill books as selectable rows and hands the chosen one to the
 * detail view or a growth screen. OnInitialized settles which of the two kinds is shown before the
 * rows load, because the buttons, icons, limit and own scene all depend on m_SceneType. A tap runs
 * RowClick, which records the row in m_SelectBtn, and the later actions read the selection from
 * there. Jump leaves the selection, scroll offset and kind in PlaxTransferData; OnInitialized
 * takes back the kind, and StartScene, which needs the rows in place, takes the rest.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The character box and the skill book box: every owned character or skill book as a grid of tiles with the owned
/// count against the box limit, sorted and filtered by the shared menus. One row is selected at a time; from it the
/// player goes to the detail view or a growth screen, and coming back restores the scroll offset and the selection.
/// </summary>
public sealed class ListScene : ListBaseScene
{
    /// <summary>
    /// Jump stores these values as plain ints and OnInitialized casts them back, so both sides rely
    /// on the same numbers.
    /// </summary>
    public enum SCENE_TYPE
    {
        SCENE_CHARA_LIST = 1,
        SCENE_SKILL_LIST = 2,
    }

    public Transform? m_ListContent;
    public Transform? m_ScrollRect;
    public Button? m_ButtonOK;
    public Button? m_EvolutionBtn;
    public Button? m_StrengthenBtn;
    public Button? m_DetailBtn;
    public Button? m_Awakening;
    public Text? m_OwnedNum;
    /// <summary>
    /// Holds no widget or one: Select empties it before adding, and readers take index 0 after
    /// checking the count.
    /// </summary>
    public readonly List<SelectBtn> m_SelectBtn = [];
    public SCENE_TYPE m_SceneType = SCENE_TYPE.SCENE_CHARA_LIST;
    public readonly List<SelectListSceneData> m_SelectListSceneDataList = [];

    private bool IsChara => m_SceneType == SCENE_TYPE.SCENE_CHARA_LIST;

    private GameDefine.Scene OwnScene => IsChara ? GameDefine.Scene.CharaList : GameDefine.Scene.SkillList;

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        // Without the key, m_SceneType keeps the value it already had.
        if (PlaxTransferData.CheckContainsKey(PlaxTransferData.SCENE_TYPE))
        {
            m_SceneType = (SCENE_TYPE)Convert.ToInt32(PlaxTransferData.Get(PlaxTransferData.SCENE_TYPE), CultureInfo.InvariantCulture);
            PlaxTransferData.Remove(PlaxTransferData.SCENE_TYPE);
        }

        SetInteractable(m_DetailBtn, false);
        SetInteractable(m_StrengthenBtn, false);
        if (IsChara)
        {
            SetInteractable(m_EvolutionBtn, false);
        }
        else
        {
            m_EvolutionBtn?.GameObject.SetActive(false);
            m_Awakening?.GameObject.SetActive(false);
        }

        // OwnScene follows m_SceneType, so this has to come after the kind has been read.
        PlaxSceneManager.SetTempStackScene(OwnScene, null);
        // The two AddListContent arguments are different overloads, one for characters and one for
        // skills. Sort value 0 puts the highest rarity first, then the highest level: rarity 5 at
        // level 10 comes before rarity 4 at level 80.
        yield return LoadRows(IsChara, AddListContent, AddListContent, arrange: () => DropDownSort(0));

        // Counts the grid's children, so it waits until the rows are loaded.
        UpdateOwnedText();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
    }

    protected override void StartScene()
    {
        if (PlaxTransferData.CheckContainsKey(PlaxTransferData.ANCHORED_POS) && m_ScrollRect is not null)
        {
            // A stored value that is not a Vector2 leaves the current offset as it is.
            m_ScrollRect.AnchoredPosition = PlaxTransferData.Get(PlaxTransferData.ANCHORED_POS) is Vector2 offset ? offset : m_ScrollRect.AnchoredPosition;
            PlaxTransferData.Remove(PlaxTransferData.ANCHORED_POS);
        }

        if (PlaxTransferData.CheckAllContainsKey([PlaxTransferData.SELECT_BTN, PlaxTransferData.LIST_COUNT]))
        {
            // The row is found again by its record id, since widgets are rebuilt with the screen.
            // If no row has that id any more, or it has no widget, nothing is selected and the
            // buttons stay off.
            if (PlaxTransferData.Get(PlaxTransferData.SELECT_BTN) is List<ulong> { Count: > 0 } kept
                && m_SelectListSceneDataList.Find(r => r.m_Data.m_UniqueId == kept[0]) is { m_SelectBtn: { } widget } row)
            {
                Select(widget);
                SetInteractable(m_DetailBtn, true);
                if (IsChara)
                {
                    SetInteractable(m_EvolutionBtn, !row.m_Data.m_isDontEvolution);
                }

                SetInteractable(m_StrengthenBtn, row.m_Data.m_Lv < row.m_Data.m_LvMax);
            }
        }

        // Drops whatever is left, such as the base data and the kept id, so a later opening does
        // not restore an old selection.
        PlaxTransferData.Clear();
        PlaxTutorialManager.SetStartTutorialScene(OwnScene);
    }

    public void OnDropDownSort(int value) => DropDownSort(value);

    public void OnDropDownFilter(int value) => ApplyFilter(m_SelectListSceneDataList, value);

    public void DropDownSort(int value) => Sort(m_SelectListSceneDataList, ListOrders.Comparer(value));

    /// <summary>The selected row's data, or none.</summary>
    public UserCharaList.Data? GetSelecterChara() =>
        m_SelectBtn.Count == 0 ? null : m_SelectListSceneDataList.Find(r => r.m_Data.m_UniqueId == m_SelectBtn[0].UniqueId)?.m_Data;

    /// <summary>
    /// Skill rows carry the same Data type and the list holds just the current kind, so the same
    /// lookup serves both.
    /// </summary>
    public UserCharaList.Data? GetSelecterSkill() => GetSelecterChara();

    public void OnClickCharaStrengthen() => Jump(GameDefine.Scene.CharaStrengthen);

    public void OnClickSkillStrengthen() => Jump(GameDefine.Scene.SkillStrengthen);

    public void OnCharaEvolution() => Jump(GameDefine.Scene.CharaEvolution);

    public void OnCharaAwakening() => Jump(GameDefine.Scene.CharaAwakening);

    /// <summary>
    /// The callback reads the limit again from UserStatus, so the text shows the value held at that
    /// moment.
    /// </summary>
    public void OnExpansionChara() => OpenExpansion(ExpansionConfirm.expansionType.TYPE_CHARA, () =>
    {
        Log.Info("キャラの枠拡張完了");
        UpdateOwnedText();
    });

    public void OnExpansionSkill() => OpenExpansion(ExpansionConfirm.expansionType.TYPE_SKILL, () =>
    {
        Log.Info("スキルの枠拡張完了");
        UpdateOwnedText();
    });

    /// <summary>Opens the detail view of the selected row over the box.</summary>
    public void OnClickDetail()
    {
        if (m_SelectBtn.Count == 0)
        {
            return;
        }

        if (IsChara)
        {
            DetailOverlay.OpenCharacter(m_SelectBtn[0], DetailClick);
        }
        else
        {
            DetailOverlay.OpenSkill(m_SelectBtn[0].UniqueId, m_SelectBtn[0], DetailClick);
        }
    }

    /// <summary>The detail view's close: the row's lock mark follows what the view set.</summary>
    public void DetailClick()
    {
    }

    /// <summary>
    /// The count comes from the grid's children, not from the visible rows, so cells hidden by the
    /// filter still count. With 37 cells and a limit of 100 the text is "37/100".
    /// </summary>
    public void UpdateOwnedText()
    {
        if (m_OwnedNum is null)
        {
            return;
        }

        var status = GameDataInfo.UserInfo.UserStatus;
        var limit = IsChara ? status.MaxCharaCount : status.MaxSkillCount;
        m_OwnedNum.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_ListContent?.ChildCount ?? 0, limit);
    }

    /// <summary>
    /// An entity without row data is skipped but still uses up its index: if the second of three
    /// has none, the rows get 0 and 2.
    /// </summary>
    private void AddListContent(List<UCharacterEntity> charas)
    {
        for (var i = 0; i < charas.Count; i++)
        {
            if (RowData(charas[i]) is { } data)
            {
                AddRow(i, data, data.m_isSkill);
            }
        }
    }

    private void AddListContent(List<USkillEntity> skills)
    {
        for (var i = 0; i < skills.Count; i++)
        {
            if (RowData(skills[i]) is { } data)
            {
                AddRow(i, data, data.m_isParty);
            }
        }
    }

    private void AddRow(int index, UserCharaList.Data data, bool equipped)
    {
        if (m_ListContent is null)
        {
            return;
        }

        // The second callback selects the row before opening the detail view, because
        // OnClickDetail works on the current selection.
        m_SelectListSceneDataList.Add(AddTile(m_ListContent, index, data, IconKey(data, IsChara), equipped, RowClick, b =>
        {
            RowClick(b);
            ChangeScene();
        }, widget => widget.SetEvolutionIcon(IsChara && data.m_EvolutionFlag)));
    }

    private void RowClick(SelectBtn widget)
    {
        // Must come first, as GetSelecterChara below looks up the row that was just selected.
        Select(widget);
        SetInteractable(m_ButtonOK, true);
        SetInteractable(m_DetailBtn, true);
        var data = GetSelecterChara();
        if (data is null)
        {
            return;
        }

        if (IsChara)
        {
            SetInteractable(m_Awakening, true);
            SetInteractable(m_EvolutionBtn, !data.m_isDontEvolution);
        }

        // A row at level 50 of 50 keeps the button off; at 49 of 50 it turns on unless
        // m_isDontBuildUpBase is set.
        SetInteractable(m_StrengthenBtn, data.m_Lv < data.m_LvMax && !data.m_isDontBuildUpBase);
    }

    private void Select(SelectBtn widget)
    {
        if (!PlaxTutorialManager.IsFirstTutorialEnd)
        {
            PlaxTutorialManager.SetIsGuideBlockOff();
        }

        // The old mark is cleared before the new one is set, so tapping the selected row again
        // leaves it marked.
        foreach (var old in m_SelectBtn)
        {
            old.SetSelectNow(false);
        }

        m_SelectBtn.Clear();
        m_SelectBtn.Add(widget);
        widget.SetSelectNow(true);
    }

    // A long press opens the detail view.
    private void ChangeScene() => OnClickDetail();

    /// <summary>
    /// Does nothing without a selection, so the target scene always receives base data.
    /// </summary>
    private void Jump(GameDefine.Scene target)
    {
        if (GetSelecterChara() is not { } data)
        {
            return;
        }

        PlaxTransferData.Add(PlaxTransferData.BASE_DATA_VALUE, data, removeKey: true);
        PlaxTransferData.Add(PlaxTransferData.LIST_COUNT, m_SelectListSceneDataList.Count, removeKey: true);
        PlaxTransferData.Add(PlaxTransferData.ANCHORED_POS, m_ScrollRect?.AnchoredPosition ?? Vector2.Zero, removeKey: true);
        // A list of one id, the form StartScene expects when it reads the first element.
        PlaxTransferData.Add(PlaxTransferData.SELECT_BTN, new List<ulong> { data.m_UniqueId }, removeKey: true);
        PlaxTransferData.Add(PlaxTransferData.SCENE_TYPE, (int)m_SceneType, removeKey: true);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(target);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
