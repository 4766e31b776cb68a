using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The system dialog of a skill book's level rise: its name, the level before and after, and its description with
/// the effect values of the new level in colour. One at a time, as <see cref="CharaLevelup"/>.
/// </summary>
public class SkillLevelup : GrowthResultDialog<SkillLevelup>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/SkillLevelup";

    public Text? m_SkillName;
    public Text? m_LevelText;
    public Text? m_SkillDescription;
    private int beforeLevel;
    private USkillEntity? skill;

    public static void Open(int beforeLevel, USkillEntity uSkill, Action<SkillLevelup>? OnOpenned)
        => OpenDialog(PrefabPath, dialog =>
        {
            (dialog.beforeLevel, dialog.skill) = (beforeLevel, uSkill);
            dialog.StartCoroutine(dialog.InitializeCoroutine());
        }, OnOpenned);

    /// <summary>A description with "&lt;0&gt;" and "&lt;1&gt;" replaced by the coloured effect values at a level and escaped line breaks made real.</summary>
    public static string Description(Net.Struct.MSkill master, int level)
    {
        var first = (float)(master._skill_effect_1_rate + ((long)master._skill_effect_1_grow * (level - 1)));
        var second = (float)(master._skill_effect_2_rate + ((long)master._skill_effect_2_grow * (level - 1)));
        return master._skill_description
            .Replace("<0>", Colored(first), StringComparison.Ordinal)
            .Replace("<1>", Colored(second), StringComparison.Ordinal)
            .Replace("\\n", "\n", StringComparison.Ordinal);
    }

    public IEnumerator InitializeCoroutine()
    {
        Build();
        if (skill is not null && ParamManager.Inst?.GetSkill(skill.table._system_code) is { } master)
        {
            m_SkillName!.Content = master._skill_name;
            m_LevelText!.Content = string.Format(CultureInfo.InvariantCulture, "Lv{0}→Lv{1}", beforeLevel, skill.table._level);
            m_SkillDescription!.Content = Description(master, skill.table._level);
        }

        yield return null;
    }

    private static string Colored(float value) => "<color=#DD5010>" + value.ToString(CultureInfo.InvariantCulture) + "</color>";

    private void Build()
    {
        if (m_SkillName is not null)
        {
            return;
        }

        var (_, message) = GrowthDialogParts.Frame(this, "レベルアップ", OnClose);
        m_SkillName = GrowthDialogParts.Line(this, "SkillName", new Vector2(0f, 100f), new Vector2(600f, 40f), 28f);
        m_LevelText = GrowthDialogParts.Line(this, "Level", new Vector2(0f, 60f), new Vector2(600f, 40f), 26f);
        m_SkillDescription = message ?? GrowthDialogParts.Line(this, "Description", new Vector2(0f, -30f), new Vector2(620f, 120f), 22f);
        m_SkillDescription.Transform.AnchoredPosition = new Vector2(0f, -30f);
        m_SkillDescription.Transform.SizeDelta = new Vector2(620f, 120f);
        m_SkillDescription.FontSize = 22f;
        m_SkillDescription.SupportRichText = true;
    }
}
