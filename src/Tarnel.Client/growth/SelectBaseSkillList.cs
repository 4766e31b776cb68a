/*
 * Supplies the skill book side of the inherited base picker. AddListContent gives a row to each
 * held book that has a master row, is below its level cap and is not barred from being a base,
 * then sorts the rows; the overrides supply capacity, icons, back entry, OK test and target
 * screen.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>The base picker of skill book strengthening: every skill book below its level cap that may be a base; OK opens the skill book strengthen screen.</summary>
public sealed class SelectBaseSkillList : SelectBaseCharaList
{
    public override void AddListContent()
    {
        var index = 0;
        foreach (var skill in UserDataManager.Instance?.GetAllItem<USkillEntity>() ?? [])
        {
            // A book without a master row is logged and skipped before the counter moves, so it
            // takes no number.
            if (ParamManager.Inst?.GetSkill(skill.table._system_code) is not { } master)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "error : SelectBaseSkillList MasterDataManager.Instance.paramManagerInstance.GetSkill : {0}", skill.table._system_code));
                continue;
            }

            if (skill.table._level < skill.valueObject.max_level && !master._dont_build_up_base_flag)
            {
                AddSkillRow(index, skill, master, Select);
            }

            // Books that fail the test above are counted too, so row numbers can have gaps: with
            // the second of three books at its cap, the rows get 0 and 2.
            index++;
        }

        OnDropDownSort(0);
    }

    protected override int Capacity => GameDataInfo.UserInfo.UserStatus.MaxSkillCount;

    protected override void AskRowIcons() => AskSkillIconsM(UserDataManager.Instance?.GetAllItem<USkillEntity>() ?? []);

    protected override void RegisterBackEntry() => PlaxSceneManager.SetTempStackScene(GameDefine.Scene.SelectBaseSkillList, null);

    protected override bool CanConfirm(UserCharaList.Data data) => data.m_Lv < data.m_LvMax;

    protected override GameDefine.Scene Target(UserCharaList.Data data) => GameDefine.Scene.SkillStrengthen;
}
