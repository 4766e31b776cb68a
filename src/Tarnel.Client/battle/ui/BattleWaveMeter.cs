using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The wave meter: a marker that walks along the meter and a gauge filled up to it, one step per wave.</summary>
public sealed class BattleWaveMeter : Behaviour
{
    public BattleWave? m_BattleWave;

    public Transform? m_CharacterMeter;

    public Image? m_WaveGauge;

    public PauseTweens? m_PauseTweens;

    private float value;

    /// <summary>The gauge's fill, 0 to 1.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = value;
            if (m_WaveGauge is not null)
            {
                m_WaveGauge.FillAmount = value;
            }
        }
    }

    private float Width => Transform.Size.X;

    private int Waves => Math.Max(1, m_BattleWave?.GetWaveMax() ?? 1);

    /// <summary>Builds a meter of <paramref name="width"/> under a parent.</summary>
    public static BattleWaveMeter Create(Transform parent, Vector2 position, float width)
    {
        var frame = UiBuild.Panel(parent, "WaveMeter", position, new Vector2(width, 14f), new Color(0f, 0f, 0f, 0.5f));
        frame.RaycastTarget = false;
        var gauge = UiBuild.FullPanel(frame.Transform, "WaveGauge", new Color(0.95f, 0.75f, 0.2f));
        gauge.Type = ImageType.Filled;
        gauge.RaycastTarget = false;
        var marker = UiBuild.Panel(frame.Transform, "CharacterMeter", new Vector2(-width / 2f, 0f), new Vector2(22f, 22f), new Color(0.9f, 0.9f, 1f));
        marker.RaycastTarget = false;
        var meter = frame.GameObject.AddComponent<BattleWaveMeter>();
        meter.m_WaveGauge = gauge;
        meter.m_CharacterMeter = marker.Transform;
        meter.m_PauseTweens = frame.GameObject.AddComponent<PauseTweens>();
        meter.Value = 0f;
        return meter;
    }

    /// <summary>Places the marker and the fill for a wave at once.</summary>
    public void SetCharacterMeter(int inWave)
    {
        var x = inWave * (Width / Waves);
        PlaceMarker(x);
        Value = Width <= 0f ? 0f : x / Width;
    }

    /// <summary>Walks the marker and the fill on to the next wave over <paramref name="scrollTime"/> milliseconds.</summary>
    public void Proc(float scrollTime)
    {
        var x = Width / Waves * ((m_BattleWave?.GetWave() ?? 0) + 1);
        var seconds = scrollTime / 1000f;
        if (m_CharacterMeter is not null)
        {
            m_CharacterMeter.LocalMoveXTo(x - (Width / 2f), seconds, Ease.Linear);
        }

        var fill = Tween.To(this, () => Value, v => Value = v, Width <= 0f ? 0f : x / Width, seconds, Ease.Linear);
        m_PauseTweens?.m_TweenerList.Add(fill);
    }

    /// <summary>Does nothing: the meter keeps its place between scrolls.</summary>
    public void Init()
    {
    }

    private void PlaceMarker(float x)
    {
        if (m_CharacterMeter is not null)
        {
            var p = m_CharacterMeter.LocalPosition;
            m_CharacterMeter.LocalPosition = new Vector3(x - (Width / 2f), p.Y, p.Z);
        }
    }
}
