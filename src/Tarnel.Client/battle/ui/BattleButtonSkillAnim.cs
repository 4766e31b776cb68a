using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A skill button's cool-time sweep: progress from 0 to 1 over the cool time in game time, the
/// image filled by what remains. It stands still while the battle's cool times are frozen.
/// </summary>
public sealed class BattleButtonSkillAnim : Behaviour
{
    public bool m_isAnimPlay;

    /// <summary>Length of the running cool time in seconds.</summary>
    public float m_SkillTimeSec;

    /// <summary>Progress of the sweep, 0 to 1.</summary>
    public float m_TimeScale;

    public Image? m_Sprite;

    public BattleSkillManager? m_BattleskillManager;

    /// <summary>Whole seconds left of the sweep.</summary>
    public int RemainSeconds => (int)m_SkillTimeSec - (int)(m_TimeScale * m_SkillTimeSec);

    public void ResetTimeScale()
    {
        m_TimeScale = 1f;
        if (m_Sprite is not null)
        {
            m_Sprite.FillAmount = 1f;
        }
    }

    public void Play()
    {
        m_isAnimPlay = true;
        m_TimeScale = 0f;
    }

    protected override void Start() => m_Sprite ??= GetComponent<Image>();

    protected override void Update()
    {
        if (!m_isAnimPlay || m_BattleskillManager is null || m_BattleskillManager.GetCoolTimeUpdateLockFlag())
        {
            return;
        }

        m_TimeScale += World.Clock.DeltaTime / m_SkillTimeSec;
        if (m_TimeScale >= 1f)
        {
            m_isAnimPlay = false;
        }

        if (m_Sprite is not null)
        {
            m_Sprite.FillAmount = 1f - m_TimeScale;
        }
    }
}
