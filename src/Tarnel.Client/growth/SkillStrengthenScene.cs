/*
 * Runs the screen that uses up skill books to raise a base skill book's level. OnInitialized reads
 * the chosen rows through Init, loads the icons and fills the screen; the base class then drives a
 * strengthen by calling Strengthen, playing the animations from Update and ending with Finish.
 * Strengthen stores its result through Applied before it reports success, because the animations
 * and Finish read those fields. The base row keeps its old values until Finish.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The skill book strengthen screen: the twin of the character screen with the skill book tables and card; in the
/// first tutorial it asks the server to end the strengthen tutorial instead of strengthening.
/// </summary>
public sealed class SkillStrengthenScene : StrengthenSceneBase
{
    public SkillImage? m_SkillImage;
    public MSkill? m_MSkillData;
    public USkillEntity? m_USkillEntity;

    /// <summary>
    /// Adds up the materials' experience and reads the level from the base's total plus that gain.
    /// A material without a master row gives no experience but still counts in the cost: if
    /// SkillCost returns 200 for the base's rarity, three materials cost 600. An empty list costs
    /// 0.
    /// </summary>
    public static (int Gain, long Cost, int Level) PreviewOf(UserCharaList.Data baseRow, IReadOnlyList<UserCharaList.Data> materials)
    {
        var gain = 0;
        foreach (var material in materials)
        {
            if (ParamManager.Inst?.GetSkill(material.m_Id) is { } master)
            {
                gain += GrowthRules.SkillMaterial(master._material_experience, material.m_Rarity, master._system_code == baseRow.m_Id, master._class_type == baseRow.m_Class);
            }
        }

        var cost = (long)GrowthRules.SkillCost(baseRow.m_Rarity) * materials.Count;
        return (gain, cost, UserCharaList.GetLvSkill(baseRow.m_ExpTotal + gain, baseRow.m_Rarity));
    }

    public override (int Gain, long Cost, int Level) Preview(UserCharaList.Data baseRow, IReadOnlyList<UserCharaList.Data> materials) => PreviewOf(baseRow, materials);

    /// <summary>
    /// Looks up the master row that Finish needs later; while it is null, Finish does not refresh
    /// the base row.
    /// </summary>
    public override void SetData()
    {
        if (m_BaseData is { } row)
        {
            m_MSkillData = ParamManager.Inst?.GetSkill(row.m_Id);
        }

        base.SetData();
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        Init();
        if (m_BaseData is { } row)
        {
            // Only plain digits parse, so a null, empty or signed image id skips the picture.
            if (uint.TryParse(row.m_ImageId, NumberStyles.None, CultureInfo.InvariantCulture, out var skillId))
            {
                m_SkillImage?.Create(skillId, (uint)Math.Max(0, row.m_Rarity));
            }

            // Icons load one by one before SetData, which fills the slots from the screen's icon
            // table.
            foreach (var material in m_SelectData)
            {
                yield return OnLoadSkillIconM(material.m_Id);
            }

            PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.SkillStrengthen);
            yield return OnLoadClassIcon(m_ClassIcon, row.m_Class, row.m_AttackType, supportPart: "supo");
            SetData();
        }

        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.SkillStrengthen, null);
        yield return null;
    }

    protected override GameDefine.Scene MaterialScene => GameDefine.Scene.SelectMaterialSkillList;

    protected override DialogDef LockedDialog => DialogDef.NO_11005;

    protected override string TutorialLevelText => TutorialDefine.SKILL_AFTER_LV;

    protected override bool SlotShowsEquipped => true;

    protected override string CostText(long cost) => cost.ToString(CultureInfo.InvariantCulture);

    protected override void SetPlus(int gain, UserCharaList.Data row)
    {
        // This level is provisional: the base SetData writes the previewed level over it right
        // after this call.
        SetText(m_LvNext, row.m_Lv.ToString(CultureInfo.InvariantCulture));
        m_ExpBar?.SetPlusSkill(gain, row.m_Lv, row.m_LvMax, row.m_Rarity);
    }

    protected override string SlotIconKey(UserCharaList.Data material) => material.m_ImageId ?? "";

    /// <summary>
    /// Null, for no store or no such item, makes FillSlots keep the row's own lock flag.
    /// </summary>
    protected override bool? StoredLock(ulong uniqueId) => UserDataManager.Instance?.GetItem<USkillEntity>(s => s.table._id == uniqueId)?.table._lock_flag;

    protected override void Strengthen(UserCharaList.Data row, string materials, Action applied, Action failed)
    {
        var store = UserDataManager.Instance;
        if (IsTutorialStrengthen)
        {
            // The tutorial sends no material ids. An empty skill list counts as a failure, since
            // the first entry becomes the result.
            TutorialApi.SendTutorialStrongthenEnd(false, res =>
            {
                if (res is null || res._u_skill_list.Length == 0)
                {
                    Log.Error("error : SkillStrengthenScene.OnStrengthen inSkill = null");
                    failed();
                    return;
                }

                TutorialApi.ApplyStrongthenEnd(res);
                Applied(new USkillEntity(res._u_skill_list[0]), 1);
                applied();
            }, failed);
            return;
        }

        NetUtil.Transmit<ResponseSkillUpGrade>(new RequestSkillUpGrade(row.m_UniqueId, materials), res =>
        {
            if (res is null)
            {
                Log.Error("error : SkillStrengthenScene.OnStrengthen inSkill = null");
                failed();
                return;
            }

            var skill = new USkillEntity(res._u_skill);
            // Replaces the stored base by id, then drops the books the reply lists as removed, not
            // the ones chosen on screen.
            store?.UpdateItem(skill, s => s.table._id == skill.table._id, isAdd: false);
            foreach (var id in res._remove_u_skill_id_list)
            {
                store?.RemoveItem<USkillEntity>(s => s.table._id == id);
            }

            // Must precede applied(), which ends the wait in OnStrengthen and starts the
            // animations.
            Applied(skill, res._up_grade_bonus_type);
            applied();
        }, _ => failed());
    }

    protected override void Finish()
    {
        var after = m_USkillEntity!;
        // Compares with the row's old level, so it must run before SetData below. On a level-up
        // the header guard is lifted by the callback given to SkillLevelup, otherwise at once.
        if (m_BaseData!.m_Lv < after.table._level)
        {
            SkillLevelup.Open(m_BaseData.m_Lv, after, _ => HeaderMenu.isEnabled = false);
        }
        else
        {
            HeaderMenu.isEnabled = false;
        }

        if (m_MSkillData is not null)
        {
            m_BaseData.SetData(after, m_MSkillData);
        }
    }

    private void Applied(USkillEntity skill, int successType)
    {
        m_USkillEntity = skill;
        m_AfterLv = skill.table._level;
        // The bar takes the experience gained and the amount left to the next level: from 300 to
        // 450 with the next level at 500, that is 150 and 50.
        m_ExpBar?.SetDataSkill(m_BeforeLv, skill.table._level, skill.table._total_experience - m_BeforeExpTotal,
            skill.valueObject.next_level_total_exp - skill.table._total_experience, skill.valueObject.rarity, skill.valueObject.max_level);
        m_SuccessType = successType;
    }
}
