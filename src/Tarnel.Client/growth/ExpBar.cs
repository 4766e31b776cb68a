/*
 * Previews and animates experience on a bar whose current value and maximum come from CommonBar.
 * SetValue comes first and keeps the starting experience in m_Exp; SetPlusChara or SetPlusSkill
 * then draw the preview from it. After a strengthen, SetDataChara or SetDataSkill queue the
 * level-ups in m_LvupList, and StartAnimetion has to follow them because it derives the speed from
 * m_Plus. Update then runs Step each frame, which uses up the queue, until UPDATE_TIME has passed.
 * A screen can follow the run through GetActionFlag, GetLvupNum and GetSetLvupFlag.
 */
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The experience bar of the strengthen screens: the experience within the level with a preview bar of where the
/// chosen materials bring it, and after a strengthen a two-second gain that wraps to an empty bar at each level-up
/// (with a flash and a sound) and counts the level-ups for the screen.
/// </summary>
public sealed class ExpBar : CommonBar
{
    /// <summary>
    /// In seconds; the 2000 in StartAnimetion is the same span in milliseconds, so the two have to
    /// change together.
    /// </summary>
    public const float UPDATE_TIME = 2.0f;

    private const float FlashMilliseconds = 100f;

    public Image? m_PlusBarImage;
    public Image? m_LvupEffect;

    public List<DATA> m_LvupList = [];
    public float m_Plus;
    public float m_Exp;
    public float m_DeltaTime;
    public float m_OldDeltaTime;
    public float m_ElapsedTime;
    public float m_IncreaseValue;
    public bool m_ActionFlag;
    /// <summary>
    /// Raised at a level-up and lowered by whoever reads it, through GetSetLvupFlag. Several
    /// level-ups in one frame raise it once, so the count has to come from m_LvupNum.
    /// </summary>
    public bool m_LvupFlag;
    public int m_LvupNum;
    /// <summary>
    /// The experience still missing to the next level after the gain, unlike DATA.m_NextExp, which
    /// is a level's whole span.
    /// </summary>
    public int m_NextExp;
    private Playback m_SoundSe;

    /// <summary>One level-up of an animation: the level reached and its experience span (the bar's maximum there).</summary>
    public struct DATA
    {
        public int m_Lv;
        public int m_NextExp;
    }

    public float GetPlus => m_Plus;

    public bool GetActionFlag => m_ActionFlag;

    public bool GetSetLvupFlag { get => m_LvupFlag; set => m_LvupFlag = value; }

    public int GetLvupNum => m_LvupNum;

    public float GetNextExp => m_MaxValue - m_Value;

    public void SetValue(float value, float maxValue)
    {
        m_Exp = value;
        SetBarValue(value, maxValue);
    }

    public void SetPlusChara(float inValue, int inLv, int inLvMax, int inRarity) =>
        SetPlus(inValue, inLv, inLvMax, inRarity, index => Span(PlaxExperienceTable.m_CharaExp, index, inRarity));

    public void SetPlusSkill(float inValue, int inLv, int inLvMax, int inRarity) =>
        SetPlus(inValue, inLv, inLvMax, inRarity, index => Span(PlaxExperienceTable.m_SkillExp, index, inRarity));

    public void SetDataChara(int inBeforeLv, int inAfterLv, int inGetExp, int inNextExp, int inRarity, int inLvCap) =>
        SetData(inBeforeLv, inAfterLv, inGetExp, inNextExp, inRarity, inLvCap, index => Span(PlaxExperienceTable.m_CharaExp, index, inRarity) ?? 0);

    /// <summary>
    /// At the cap the span is 0 whatever the table holds, so Step finds no room in that level,
    /// drops the rest of the gain and leaves the bar empty.
    /// </summary>
    public void SetDataSkill(int inBeforeLv, int inAfterLv, int inGetExp, int inNextExp, int inRarity, int inLvCap) =>
        SetData(inBeforeLv, inAfterLv, inGetExp, inNextExp, inRarity, inLvCap,
            index => index == inLvCap ? 0 : Span(PlaxExperienceTable.m_SkillExp, index, inRarity) ?? 0);

    public void StartAnimetion()
    {
        m_DeltaTime = 0f;
        m_OldDeltaTime = 0f;
        // Experience per millisecond: a gain of 500 gives 0.25.
        m_IncreaseValue = m_Plus / 2000f;
        m_ActionFlag = true;
        m_LvupNum = 0;
        m_ElapsedTime = 0f;
        // A preview that crossed a level has set the value to 0, so the bar returns to the
        // starting experience before it moves.
        SetBarValue(m_Exp, m_MaxValue);
        if (m_PlusBarImage is not null)
        {
            m_PlusBarImage.FillAmount = 0f;
        }

        m_SoundSe = SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui04) ?? Playback.Empty;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_LvupList = [];
        m_Plus = 0f;
        m_LvupFlag = false;
    }

    protected override void OnDestroy()
    {
        m_PlusBarImage = null;
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!m_ActionFlag)
        {
            return;
        }

        Step();
        if (m_DeltaTime >= UPDATE_TIME)
        {
            // Frames rarely end exactly on two seconds, so the summed steps can overshoot. The end
            // value is therefore computed: a maximum of 200 with 70 still missing gives 130.
            Value = m_MaxValue - m_NextExp;
            // The final value is drawn, so the bar never ends short of it.
            UpdateBar();
            m_ActionFlag = false;
            m_LvupEffect?.GameObject.SetActive(false);
            m_SoundSe.Stop();
        }

        m_DeltaTime = m_DeltaTime >= float.MaxValue ? 0f : m_DeltaTime + World.Clock.DeltaTime;
    }

    private void Step()
    {
        var t = (m_DeltaTime - m_OldDeltaTime) * 1000f;
        m_OldDeltaTime = m_DeltaTime;
        m_ElapsedTime += t;
        var inc = m_IncreaseValue * t;
        if (m_Value + inc > m_MaxValue)
        {
            do
            {
                // With no queued level left, the rest of the gain is dropped and the value stays
                // as it is.
                if (m_LvupList.Count == 0)
                {
                    inc = 0f;
                    break;
                }

                var (v, m) = (m_Value, m_MaxValue);
                SetBarValue(0f, m_LvupList[0].m_NextExp);
                m_LvupList.RemoveAt(0);
                m_LvupFlag = true;
                m_LvupNum++;
                // Carries what the old level could not hold: at 80 of 100 with a step of 50, 50 +
                // 80 - 100 = 30 goes into the new level, which starts at 0.
                inc = inc + v - m;
            }
            while (m_MaxValue < inc + m_Value);

            m_LvupEffect?.GameObject.SetActive(true);
            SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui05);
            m_ElapsedTime = 0f;
        }

        Value = m_Value + inc;
        if (m_ElapsedTime >= FlashMilliseconds)
        {
            m_LvupEffect?.GameObject.SetActive(false);
            m_ElapsedTime = 0f;
        }

        UpdateBar();
    }

    /// <summary>
    /// Walks up the levels until the gain fits. With 50 of 100, a gain of 180 and a next span of
    /// 200, the total of 230 fills the first level, and the remaining 130 shows as 0.65 of the
    /// next. Reaching the cap empties the preview.
    /// </summary>
    private void SetPlus(float inValue, int inLv, int inLvMax, int inRarity, Func<int, int?> span)
    {
        m_Plus = inValue;
        var a = m_Exp + inValue;
        var b = m_MaxValue;
        var i = 0;
        while (true)
        {
            // A span of 0, as for a missing table row, gives a fill of 0 and so also ends the
            // loop.
            var fill = Math.Clamp(b == 0f ? 0f : a / b, 0f, 1f);
            SetPlusFill(fill);
            var index = inLv + i + 1;
            if (inLvMax < index)
            {
                SetPlusFill(0f);
                break;
            }

            var d = inRarity is >= 1 and <= 6 ? span(index) ?? 0 : b;
            a -= b;
            if (fill != 1f)
            {
                break;
            }

            i++;
            b = d;
        }

        // The preview now belongs to a higher level, where the base has no experience yet. m_Exp
        // keeps the real value for the next call.
        if (i > 0)
        {
            Value = 0f;
            UpdateBar();
        }
    }

    private void SetPlusFill(float fill)
    {
        if (m_PlusBarImage is not null)
        {
            m_PlusBarImage.FillAmount = fill;
        }
    }

    /// <summary>
    /// Queues each level passed: from 3 to 5 adds levels 4 and 5, in the order Step removes them.
    /// Equal levels, or a rarity outside 1 to 6, leave the queue empty.
    /// </summary>
    private void SetData(int inBeforeLv, int inAfterLv, int inGetExp, int inNextExp, int inRarity, int inLvCap, Func<int, int> span)
    {
        m_Plus = inGetExp;
        m_NextExp = inNextExp;
        m_LvupList.Clear();
        for (var i = 0; i < inAfterLv - inBeforeLv; i++)
        {
            var index = inBeforeLv + i + 1;
            if (inLvCap < index)
            {
                break;
            }

            if (inRarity is >= 1 and <= 6)
            {
                m_LvupList.Add(new DATA { m_Lv = index, m_NextExp = span(index) });
            }
        }
    }

    // The rarity's value of the table row at a position; none outside the table or the rarities.
    private static int? Span<T>(List<T> rows, int index, int rarity)
        where T : class
    {
        if (index < 0 || index >= rows.Count || rarity is < 1 or > 6)
        {
            return null;
        }

        return rows[index] switch
        {
            MExperienceCharacter c => (int)new[] { c._rarity_1_exp, c._rarity_2_exp, c._rarity_3_exp, c._rarity_4_exp, c._rarity_5_exp, c._rarity_6_exp }[rarity - 1],
            MExperienceSkill s => (int)new[] { s._rarity_1_exp, s._rarity_2_exp, s._rarity_3_exp, s._rarity_4_exp, s._rarity_5_exp, s._rarity_6_exp }[rarity - 1],
            _ => null,
        };
    }
}
