/*
 * Lists the skill books that may be used up to strengthen the base and restores an earlier choice.
 * OnInitialized reads the base row before building the list, because the filter compares against
 * it; taps and long presses then go through MultiSelect, and the inherited OK step uses the
 * overrides to warn and to return.
 */
using System.Collections;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>The skill book material picker: up to five skill books that are not the base, locked, equipped or marked as no material.</summary>
public sealed class SelectMaterialSkillList : SelectMaterialListBase
{
    public const int SELECT_MAX = 5;

    public UserCharaList.Data? m_BaseSkillData;

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.SelectMaterialSkillList);
        var skills = UserDataManager.Instance?.GetAllItem<USkillEntity>() ?? [];
        AskSkillIconsM(skills);
        // Without a base row the id comparison is false for every book, so none is left out as the
        // base.
        m_BaseSkillData = BaseRow();
        AddListContent(skills);
        // Counts all held books, not just the rows listed.
        UpdateOwnedText(skills.Count, GameDataInfo.UserInfo.UserStatus.MaxSkillCount);
        OnDropDownSort(0);
        yield return WaitIcons();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
    }

    public void clickItem(SelectBtn selBtn, bool isLongTap) => MultiSelect(selBtn, isLongTap, SELECT_MAX);

    protected override string DetailKey => PlaxTransferData.TAG_SKILL_BUTTON_OBJECT;

    protected override GameDefine.Scene DetailScene => GameDefine.Scene.SkillDetail;

    protected override DialogDef WarningDialog => DialogDef.NO_11009;

    protected override GameDefine.Scene ReturnScene => GameDefine.Scene.SkillStrengthen;

    protected override bool NeedsWarning(List<UserCharaList.Data> chosen) => chosen.Exists(d => d.m_Rarity >= 3);

    private void AddListContent(List<USkillEntity> skills)
    {
        var previous = PreviousChoice();
        var index = 0;
        foreach (var skill in skills)
        {
            var row = skill.table;
            // The pattern also fails when the master row is missing, so such a book is left out
            // without a log entry.
            if (row._id == m_BaseSkillData?.m_UniqueId || row._lock_flag || row._equip_u_character_id != 0
                || ParamManager.Inst?.GetSkill(row._system_code) is not { _dont_build_up_material_flag: false } master)
            {
                continue;
            }

            // The number advances only for listed books, so it has no gaps. Restored books join
            // the choice in store order, whatever order they were chosen in before.
            Restore(AddSkillRow(index++, skill, master, Tap(clickItem), LongPress(clickItem)), previous, widget => widget.SetSelect(true));
        }
    }
}
