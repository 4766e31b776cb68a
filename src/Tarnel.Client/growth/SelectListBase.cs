using System.Globalization;
using System.Numerics;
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

    /// <summary>A character row: thumbnail "icon_chara_m{id}", level, the skill-book-equipped and lock marks.</summary>
    protected SelectBtn? AddCharaRow(int index, UCharacterEntity chara, MCharacter master)
    {
        var data = new UserCharaList.Data();
        data.SetData(chara, master);
        var widget = AddRow(index, data, Icon(string.Format(CultureInfo.InvariantCulture, CharaIconKey, data.m_ImageId)));
        widget?.SetSkillEquippedIcon(data.m_isSkill);
        return widget;
    }

    /// <summary>A skill book row: thumbnail by the skill id, level and the lock mark.</summary>
    protected SelectBtn? AddSkillRow(int index, USkillEntity skill, MSkill master)
    {
        var data = new UserCharaList.Data();
        data.SetData(skill, master);
        return AddRow(index, data, Icon(data.m_ImageId ?? ""));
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

    private SelectBtn? AddRow(int index, UserCharaList.Data data, Sprite? thumbnail)
    {
        if (m_ListContent is null)
        {
            return null;
        }

        var widget = CharaIconTemplates.Build<SelectBtn>(m_ListContent, "Row", new Vector2(TileSize, TileSize));
        widget.Transform.LocalScale = Vector3.One;
        widget.Index = index;
        widget.UniqueId = data.m_UniqueId;
        widget.SystemCode = data.m_Id;
        widget.ImageId = data.m_ImageId ?? "";
        widget.SetReality(data.m_Rarity);
        widget.SetThumbnailIcon(thumbnail);
        widget.SetLv(data.m_Lv.ToString(CultureInfo.InvariantCulture));
        widget.SetLockIcon(data.m_isLock);
        m_SelectCharaListDataList.Add(new SelectListSceneData(widget, data));
        StartCoroutine(widget.LoadAttributeIcon(data.m_Class, data.m_AttackType));
        return widget;
    }
}
