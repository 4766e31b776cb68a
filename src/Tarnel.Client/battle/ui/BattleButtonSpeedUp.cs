using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The speed button: each tap steps the game speed through x1, x2 and x3 and stores the choice.</summary>
public sealed class BattleButtonSpeedUp : UIButtonActive
{
    public enum BATTLE_SPEED
    {
        SPEED_1 = 0,
        SPEED_2 = 1,
        SPEED_3 = 2,
        MAX = 3,
    }

    public BATTLE_SPEED m_GameSpdState = BATTLE_SPEED.SPEED_2;

    /// <summary>The looks of the three speeds.</summary>
    public Image? m_SpdImage1;

    public Image? m_SpdImage2;

    public Image? m_SpdImage3;

    public bool m_InitFlag;

    public float m_TimeScale = 1f;

    /// <summary>A battle that owns its speed (the clock follows it); none when the clock's speed is the battle's.</summary>
    public BattleManager? m_BattleManager;

    public float GetTimeScale() => m_TimeScale;

    /// <summary>Steps from x1 up to the stored speed; a stored value out of range becomes x2.</summary>
    public override void Init()
    {
        m_InitFlag = true;
        m_TimeScale = 1f;
        var stored = (int)GameDataInfo.ConfigData.battle.battleSpeed;
        if (stored is < 0 or > 2)
        {
            stored = (int)BATTLE_SPEED.SPEED_2;
            GameDataInfo.ConfigData.battle.battleSpeed = (ConfigDefine.BATTLE_SPEED)stored;
        }

        m_GameSpdState = BATTLE_SPEED.SPEED_1;
        for (var i = 0; i < stored; i++)
        {
            Proc();
        }
    }

    public override void Proc()
    {
        ButtonActiveChange();
        changeSpeed();
        changeTimeScale();
    }

    public override void ButtonActiveChange()
    {
        m_GameSpdState = m_GameSpdState == BATTLE_SPEED.SPEED_3 ? BATTLE_SPEED.SPEED_1 : m_GameSpdState + 1;
        GameDataInfo.ConfigData.battle.battleSpeed = (ConfigDefine.BATTLE_SPEED)m_GameSpdState;
        SetIsActiveAnim(m_GameSpdState != BATTLE_SPEED.SPEED_1);
    }

    public void changeSpeed()
    {
        var look = m_GameSpdState switch
        {
            BATTLE_SPEED.SPEED_1 => m_SpdImage1,
            BATTLE_SPEED.SPEED_2 => m_SpdImage2,
            BATTLE_SPEED.SPEED_3 => m_SpdImage3,
            _ => null,
        };
        if (m_GameSpdState is < BATTLE_SPEED.SPEED_1 or > BATTLE_SPEED.SPEED_3)
        {
            return;
        }

        m_TimeScale = (float)m_GameSpdState + 1f;
        CopyLook(GetComponent<Image>(), look);
    }

    public void changeTimeScale()
    {
        World.Clock.TimeScale = m_TimeScale;
        if (m_BattleManager is not null)
        {
            m_BattleManager.m_TimeScale = m_TimeScale;
        }
    }

    protected override void Update()
    {
        if (!m_InitFlag && m_SpdImage1 is not null && m_SpdImage2 is not null && m_SpdImage3 is not null)
        {
            Init();
        }
    }

    protected override void OnDestroy() => World.Clock.TimeScale = 1f;
}
