using System.Globalization;
using PLXTools;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// One experience gauge of the result page: it runs from the value before the battle to the value after
/// it, with one level-up (level text, sound, effect) for every level gained. A skip jumps to the end
/// without the remaining level-ups' end call.
/// </summary>
public sealed class ExpGauge : Behaviour
{
    [Serializable]
    public class NonLvUpGaugeTime
    {
        public float time1 = 0.5f;
    }

    [Serializable]
    public class OneLvUpGaugeTime : NonLvUpGaugeTime
    {
        public float time2 = 0.8f;
    }

    [Serializable]
    public sealed class OverLvUpGaugeTime : OneLvUpGaugeTime
    {
        public float time3 = 0.8f;

        public OverLvUpGaugeTime() => time2 = 0.5f;
    }

    public int NowLv;
    public int NowExp;
    public int NextLvExp;
    public int AfterLv;
    public int AfterNextExp;
    public int AfterExp;
    public int Rarity;

    public NonLvUpGaugeTime NonLvUpDuration = new();
    public OneLvUpGaugeTime OneLvUpDuration = new();
    public OverLvUpGaugeTime OverLvUpDuration = new();

    public Transform? m_EffectParent;
    public Playback? m_ExpSeSource;

    private int m_Lv;
    private Text? m_LvText;
    private CommonBar? m_CommonBar;
    private float m_fWidth;
    private Tween? m_TweenerCore;
    private bool m_isPlayerLevelUpKPI;
    private bool m_Skipped;

    /// <summary>How many level-ups this gauge has shown; a skip adds none.</summary>
    public int LevelUps { get; private set; }

    public Text? LvText
    {
        get => m_LvText;
        set => m_LvText = value;
    }

    /// <summary>The level shown; setting it plays the level sound.</summary>
    public int Lv
    {
        get => m_Lv;
        set
        {
            SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui05);
            m_Lv = value;
            WriteLevel(value);
        }
    }

    public float GaugeWidth
    {
        get => m_fWidth;
        set
        {
            m_fWidth = value;
            if (m_CommonBar is not null)
            {
                m_CommonBar.Value = value;
                m_CommonBar.UpdateBar();
            }
        }
    }

    public CommonBar? Bar => m_CommonBar;

    /// <summary>True while a tween runs, and before the first one unless skipped.</summary>
    public bool IsPlaying => !m_Skipped && (m_TweenerCore is null || m_TweenerCore.IsActive);

    /// <summary>The run's first tween exists: from now on a skip jumps to the end.</summary>
    public bool HasStarted => m_TweenerCore is not null;

    public void Init(bool isPlayerLvUpKPI)
    {
        m_Lv = NowLv;
        WriteLevel(NowLv);
        m_CommonBar = GetComponent<CommonBar>();
        if (m_CommonBar is not null)
        {
            m_CommonBar.Initialize();
            m_CommonBar.m_MaxValue = NextLvExp;
            m_CommonBar.Value = NowExp;
            m_CommonBar.UpdateBar();
        }

        m_fWidth = NowExp;
        m_isPlayerLevelUpKPI = isPlayerLvUpKPI;
    }

    /// <summary>Starts the run; endAnim is called at the end of a run that levelled up.</summary>
    public void UpdateExpGauge(Action? endAnim, bool playSE)
    {
        if (m_Skipped)
        {
            return;
        }

        var levels = AfterLv - NowLv;
        if (playSE)
        {
            m_ExpSeSource = SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui04);
        }

        var start = m_CommonBar?.Value ?? NowExp;
        var empty = m_CommonBar?.GetBarRatio() ?? 1f;
        if (levels <= 0)
        {
            Run(start, AfterExp, NonLvUpDuration.time1, StopSe);
            return;
        }

        if (levels == 1)
        {
            Run(start, NextLvExp, OneLvUpDuration.time1 * empty, () =>
            {
                LevelUp();
                SetMax(AfterNextExp);
                AddLvParticleLoop();
                Run(0f, AfterExp, OneLvUpDuration.time2, () =>
                {
                    StopSe();
                    endAnim?.Invoke();
                });
            });
            return;
        }

        Run(start, NextLvExp, OverLvUpDuration.time1 * empty, () =>
        {
            LevelUp();
            AddLvParticle();
            Sweep(levels - 1, endAnim);
        });
    }

    /// <summary>Jumps to the end value without the end call; nothing before the run's first tween or once the run has ended.</summary>
    public void SkipAnimation()
    {
        // An early tap (the page's delay) skips nothing: the run still plays with its level-ups and their analytics.
        if (m_Skipped || m_TweenerCore is null or { IsActive: false })
        {
            return;
        }

        m_Skipped = true;
        if (AfterLv != m_Lv)
        {
            AddLvParticleLoop();
        }

        StopSe();
        m_TweenerCore?.Kill();
        if (m_CommonBar is not null)
        {
            m_CommonBar.SetBarValue(AfterExp, AfterNextExp);
        }

        m_fWidth = AfterExp;
        WriteLevel(AfterLv);
    }

    public void AddLvParticle() => AddEffect(BattleWinScene.TAG_LVUP_PARTICLE);

    public void AddLvParticleLoop() => AddEffect(BattleWinScene.TAG_LVUP_PARTICLE_LOOP);

    public void UserLevelUpKPI(int level)
    {
        if (KpiOfLevel(level) is { } token)
        {
            ToolBase<KPI>.GetInstance()?.TrackEvent(token);
        }
    }

    /// <summary>The analytics event of a player level, or none for a level without one.</summary>
    public static string? KpiOfLevel(int level) => level switch
    {
        2 => KPIDefine.User_02_Lv2,
        3 => KPIDefine.User_03_Lv3,
        4 => KPIDefine.User_04_Lv4,
        5 => KPIDefine.User_05_Lv5,
        6 => KPIDefine.User_06_Lv6,
        7 => KPIDefine.User_07_Lv7,
        8 => KPIDefine.User_08_Lv8,
        9 => KPIDefine.User_09_Lv9,
        10 => KPIDefine.User_10_Lv10,
        15 => KPIDefine.User_11_Lv11To15,
        20 => KPIDefine.User_12_Lv16To20,
        25 => KPIDefine.User_13_Lv21To25,
        30 => KPIDefine.User_14_Lv26To30,
        40 => KPIDefine.User_15_Lv31To40,
        50 => KPIDefine.User_16_Lv41To50,
        60 => KPIDefine.User_17_Lv51To60,
        70 => KPIDefine.User_18_Lv61To70,
        80 => KPIDefine.User_19_Lv71To80,
        90 => KPIDefine.User_20_Lv81To90,
        100 => KPIDefine.User_21_Lv91To100,
        200 => KPIDefine.User_22_Lv101To200,
        300 => KPIDefine.User_23_Lv201To300,
        _ => null,
    };

    // One middle level is a full sweep of the old maximum; the last one fills into the new level.
    private void Sweep(int k, Action? endAnim)
    {
        Run(0f, NextLvExp, OverLvUpDuration.time2, () =>
        {
            LevelUp();
            if (k > 1)
            {
                AddLvParticle();
                Sweep(k - 1, endAnim);
                return;
            }

            AddLvParticleLoop();
            m_CommonBar?.SetBarValue(AfterExp, AfterNextExp);
            Run(0f, AfterExp, OverLvUpDuration.time3, () =>
            {
                StopSe();
                endAnim?.Invoke();
            });
        });
    }

    private void Run(float from, float to, float duration, Action onEnd)
    {
        GaugeWidth = from;
        m_TweenerCore = Tween.To(this, () => GaugeWidth, v => GaugeWidth = v, to, MathF.Max(0f, duration)).OnComplete(onEnd);
    }

    private void LevelUp()
    {
        Lv = m_Lv + 1;
        LevelUps++;
        if (m_isPlayerLevelUpKPI)
        {
            UserLevelUpKPI(m_Lv);
        }
    }

    private void SetMax(int max)
    {
        if (m_CommonBar is not null)
        {
            m_CommonBar.m_MaxValue = max;
            m_CommonBar.UpdateBar();
        }
    }

    private void StopSe()
    {
        m_ExpSeSource?.Stop();
        m_ExpSeSource = null;
    }

    private void WriteLevel(int level)
    {
        if (m_LvText is not null)
        {
            m_LvText.Content = "Lv." + level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void AddEffect(string key)
    {
        if (m_EffectParent is null || PlaxTransferData.Get<Template>(key) is not { } template)
        {
            return;
        }

        World.Instantiate(template, m_EffectParent);
    }
}
