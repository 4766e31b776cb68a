/*
 * Fills one reward row in two stages: Initialize writes the four texts at once, then a coroutine
 * fetches the grade's icon and raises m_IsLoaded a frame after that load ends. The null-tolerant
 * Set helper also writes the texts of the ranking reward rows.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>A grade reward row: icon, text, the points from which the grade is held, gems and coins.</summary>
public sealed class PvpGradeRewardInfo : Behaviour
{
    public Image? m_GradeImage;
    public Text? m_GradeText;
    public Text? m_GradePointText;
    public Text? m_GemPointText;
    public Text? m_CashPointText;
    public MArenaGrade? m_Data;
    public bool m_IsLoaded;

    public void Initialize(MArenaGrade data)
    {
        // Lowered before the coroutine starts, since Load is what raises it again.
        m_IsLoaded = false;
        m_Data = data;
        // Grade and tier are merged into one grade value, from which both the label and the icon's
        // name come.
        var grade = PLXUtil.GetPvpGrade2GradeName(data._grade, data._tier);
        Set(m_GradeText, PLXUtil.GetGradeText(grade));
        Set(m_GradePointText, data._up_cond_point.ToString(CultureInfo.InvariantCulture) + "pt以上");
        Set(m_GemPointText, data._reward_gem_num.ToString(CultureInfo.InvariantCulture));
        Set(m_CashPointText, data._reward_gold_num.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(Load(PLXUtil.GetPvpImageName(grade)));
    }

    internal static void Set(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }

    // A missing icon still completes the row, with the template's picture.
    private IEnumerator Load(string name)
    {
        yield return ResultSprite.Load(name, name, AssetBundleDefine.AssetType.pvp_ui, sprite => ResultSprite.Show(m_GradeImage, sprite));
        yield return null;
        m_IsLoaded = true;
    }
}
