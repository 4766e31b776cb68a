namespace Tarnel.Client;

/// <summary>
/// The battle background's scroll between waves: after its wait the stage scrolls 667 units over
/// 1.5 s before the first wave and 1334 units over 3 s before each later one, the wave meter
/// following; the scroll's end advances the battle's wave counter. After the last wave nothing
/// scrolls. Works without a stage or meter (a headless battle): the timing alone then runs.
/// </summary>
public sealed class BattleBGManager
{
    public const string TAG_STAGE_ID = "stage_id";
    public const float BG_POSITIOIN = 2001f;
    public const float BG_WIDTH = 1334f;

    /// <summary>The first scroll's distance; later scrolls go <see cref="BG_WIDTH"/>.</summary>
    public const float FirstScrollDistance = 667f;

    public BattleWave? m_BattleWave;
    public BattleWaveMeter? m_WaveMeter;
    public BattleBGLump? m_BattleBGLump;

    /// <summary>Milliseconds of the first scroll and of the later ones.</summary>
    public float m_ScrollTime_2s = 1500f;
    public float m_ScrollTime_3s = 3000f;

    /// <summary>Distance covered so far by the current scroll.</summary>
    public float m_MoveDis;
    public bool m_ActionFlag;

    /// <summary>Seconds since the scroll was started.</summary>
    public float m_DeltaTime;

    /// <summary>Scrolls whose wave-meter animation has started.</summary>
    public int m_WaveNum;

    /// <summary>Milliseconds before the scroll moves.</summary>
    public float m_WaitTime;

    private Action? onEnd;

    public bool GetSetActionFlag
    {
        get => m_ActionFlag;
        set => m_ActionFlag = value;
    }

    /// <summary>Starts (or restarts the timing of) a scroll; the distance already covered is kept.</summary>
    public void StartBgMove(float inWaitTime, Action? onScrollEnd = null)
    {
        m_ActionFlag = true;
        m_DeltaTime = 0f;
        m_WaitTime = inWaitTime;
        onEnd = onScrollEnd;
    }

    /// <summary>One frame of <paramref name="deltaTime"/> game seconds.</summary>
    public void Proc(float deltaTime)
    {
        if (!m_ActionFlag)
        {
            return;
        }

        if (m_BattleWave is null || m_BattleWave.IsWaveEnd())
        {
            m_ActionFlag = false;
            return;
        }

        if (m_DeltaTime * 1000f >= m_WaitTime)
        {
            Step(m_BattleWave);
        }

        m_DeltaTime = m_DeltaTime >= float.MaxValue - deltaTime ? 0f : m_DeltaTime + deltaTime;
    }

    /// <summary>Places the background of a resumed wave at once.</summary>
    public void SetShowBgSetting(int inWave)
    {
        var distance = inWave < 0 ? 0f : FirstScrollDistance + (BG_WIDTH * inWave);
        m_BattleBGLump?.Proc(-distance);
        m_WaveNum = inWave + 1;
        m_WaveMeter?.SetCharacterMeter(inWave + 1);
    }

    public void SetBgAlpha(float alpha) => m_BattleBGLump?.SetBgAlpha(alpha);

    private void Step(BattleWave wave)
    {
        var w = wave.GetWave();
        var time = w == 0 ? m_ScrollTime_2s : m_ScrollTime_3s;
        var distance = w == 0 ? FirstScrollDistance : BG_WIDTH;
        var t = Math.Min((m_DeltaTime * 1000f) - m_WaitTime, time);

        // The distance due at t; a long frame is clamped, so a scroll never goes further than its distance.
        var target = distance * t / time;
        m_BattleBGLump?.Proc(-(target - m_MoveDis));
        m_MoveDis = target;
        if (m_WaveNum == w)
        {
            m_WaveMeter?.Proc(m_WaveNum == 0 ? m_ScrollTime_2s : m_ScrollTime_3s);
            m_WaveNum++;
        }

        if (m_MoveDis < distance)
        {
            return;
        }

        m_MoveDis = 0f;
        m_ActionFlag = false;
        var end = onEnd;
        onEnd = null;
        if (end is null)
        {
            wave.NextWave();
        }
        else
        {
            end();
        }
    }
}
