using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The common part of the growth pickers: the rows of eligible characters or skill books (the master row, the
/// icon from the screen's icon table, level, marks and the attribute icon), the sort and filter menus, the OK
/// button and the chosen rows in choice order, the last being the current choice.
/// </summary>
public abstract class SelectListBase : ListBaseScene
{
    public Transform? m_ListContent;
    public Button? m_ButtonOk;
    public Text? m_OwnedNum;
    public readonly List<SelectListSceneData> m_SelectCharaListDataList = [];
    public readonly List<SelectBtn> m_SelectBtn = [];

    /// <summary>The row data of a user id, or none.</summary>
    public UserCharaList.Data? DataOf(ulong uniqueId) => m_SelectCharaListDataList.Find(r => r.m_Data.m_UniqueId == uniqueId)?.m_Data;

    public virtual void OnDropDownSort(int value) => Sort(m_SelectCharaListDataList, value);

    public virtual void OnDropDownFilter(int value) => ApplyFilter(m_SelectCharaListDataList, value);

    /// <summary>The characters of the store that pass a test, in store order, each with its master row; those without one are left out.</summary>
    protected static List<(UCharacterEntity Chara, MCharacter Master)> Characters(Func<UCharacterEntity, MCharacter, bool> eligible)
    {
        var list = new List<(UCharacterEntity, MCharacter)>();
        foreach (var chara in UserDataManager.Instance?.GetAllItem<UCharacterEntity>() ?? [])
        {
            if (ParamManager.Inst?.GetCharacter(chara.table._system_code) is { } master && eligible(chara, master))
            {
                list.Add((chara, master));
            }
        }

        return list;
    }

    /// <summary>
    /// A character row: thumbnail "icon_chara_m{id}", level, the skill-book-equipped and lock marks, then the
    /// screen's own marks; its tile is built when it comes into sight or its widget is first asked for.
    /// </summary>
    protected SelectListSceneData? AddCharaRow(int index, UCharacterEntity chara, MCharacter master, SelectBtn.onComplete tap,
        SelectBtn.onComplete? longPress = null, Action<SelectBtn, UserCharaList.Data>? marks = null)
    {
        var data = new UserCharaList.Data();
        data.SetData(chara, master);
        return AddRow(index, data, IconKey(data, chara: true), data.m_isSkill, tap, longPress, marks);
    }

    /// <summary>A skill book row: thumbnail by the skill id, level and the lock mark, then the screen's own marks; built as a character row is.</summary>
    protected SelectListSceneData? AddSkillRow(int index, USkillEntity skill, MSkill master, SelectBtn.onComplete tap,
        SelectBtn.onComplete? longPress = null, Action<SelectBtn, UserCharaList.Data>? marks = null)
    {
        var data = new UserCharaList.Data();
        data.SetData(skill, master);
        return AddRow(index, data, IconKey(data, chara: false), skillMark: false, tap, longPress, marks);
    }

    /// <summary>Writes "{rows or held}/{capacity}".</summary>
    protected void UpdateOwnedText(int count, int capacity)
    {
        if (m_OwnedNum is not null)
        {
            m_OwnedNum.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, capacity);
        }
    }

    /// <summary>Hides every current-choice mark and empties the choice.</summary>
    protected void ClearChoice()
    {
        foreach (var chosen in m_SelectBtn)
        {
            chosen.SetSelectNow(false);
        }

        m_SelectBtn.Clear();
    }

    /// <summary>Makes one row the only choice.</summary>
    protected void ChooseOnly(SelectBtn widget)
    {
        if (!PlaxTutorialManager.IsFirstTutorialEnd)
        {
            PlaxTutorialManager.SetIsGuideBlockOff();
        }

        ClearChoice();
        m_SelectBtn.Add(widget);
        widget.SetSelectNow(true);
    }

    /// <summary>The data of the chosen rows in choice order.</summary>
    protected List<UserCharaList.Data> ChosenData() => [.. m_SelectBtn.Select(b => DataOf(b.UniqueId)).OfType<UserCharaList.Data>()];

    protected static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }

    private SelectListSceneData? AddRow(int index, UserCharaList.Data data, string iconKey, bool skillMark, SelectBtn.onComplete tap,
        SelectBtn.onComplete? longPress, Action<SelectBtn, UserCharaList.Data>? marks)
    {
        if (m_ListContent is null)
        {
            return null;
        }

        var row = AddTile(m_ListContent, index, data, iconKey, skillMark, tap, longPress, marks is null ? null : widget => marks(widget, data));
        m_SelectCharaListDataList.Add(row);
        return row;
    }
}
