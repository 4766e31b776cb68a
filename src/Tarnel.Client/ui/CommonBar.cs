using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A gauge: the value over the maximum drawn as the fill of the bar image or as the width of the
/// bar's rectangle. Setting <see cref="Value"/> does not redraw; <see cref="UpdateBar"/> does.
/// </summary>
public class CommonBar : Behaviour
{
    public enum GAGE_TYPE
    {
        FILL_AMONT = 0,
        SCALE = 1,
    }

    public GAGE_TYPE m_GageType { get; set; } = GAGE_TYPE.FILL_AMONT;

    public Image? m_BarImage { get; set; }

    public Image? m_FrameImage { get; set; }

    /// <summary>The rectangle resized in <see cref="GAGE_TYPE.SCALE"/> mode.</summary>
    public Transform? m_BarRect { get; set; }

    /// <summary>Gives the full bar width when set.</summary>
    public Transform? m_MaxRect { get; set; }

    public float m_BarWidth { get; set; }

    public float m_Value { get; set; }

    public float m_MaxValue { get; set; } = 1f;

    /// <summary>The threshold of <see cref="IsMiddle"/>.</summary>
    public float m_StopValue { get; set; }

    /// <summary>The value, clamped to 0..maximum when set.</summary>
    public float Value
    {
        get => m_Value;
        set => m_Value = MathF.Max(0f, MathF.Min(value, m_MaxValue));
    }

    public static bool SafeFloatEquals(float a, float b, float threshold) => MathF.Abs(a - b) <= threshold;

    public void Initialize()
    {
        m_BarWidth = m_MaxRect is not null ? m_MaxRect.Size.X : m_BarImage?.Transform.Size.X ?? 0f;
    }

    public void Initialize(float initValue)
    {
        Initialize();
        Value = initValue;
        UpdateBar();
    }

    /// <summary>Draws the value; a maximum of (about) 0 counts as 1.</summary>
    public void UpdateBar()
    {
        if (SafeFloatEquals(m_MaxValue, 0f, 0.001f))
        {
            m_MaxValue = 1f;
        }

        var ratio = m_Value / m_MaxValue;
        switch (m_GageType)
        {
            case GAGE_TYPE.FILL_AMONT:
                if (m_BarImage is not null)
                {
                    m_BarImage.FillAmount = ratio;
                }

                break;
            case GAGE_TYPE.SCALE:
                if (m_BarRect is not null)
                {
                    var height = m_BarImage?.Transform.Size.Y ?? m_BarRect.Size.Y;
                    var t = m_BarRect;
                    t.SizeDelta = new Vector2(ratio * m_BarWidth, height) - (t.Size - t.SizeDelta);
                }

                break;
        }
    }

    /// <summary>Stores both values as given (unclamped) and redraws.</summary>
    public void SetBarValue(float value, float maxValue)
    {
        m_Value = value;
        m_MaxValue = maxValue;
        UpdateBar();
    }

    public float GetMaxValue() => m_MaxValue;

    /// <summary>The empty part of the bar: 1 - value / maximum.</summary>
    public float GetBarRatio() => 1f - (m_Value / m_MaxValue);

    public bool IsMaxBar() => m_Value >= m_MaxValue;

    public bool IsEmptyBar() => m_Value <= 0f;

    /// <summary>True at the stop value, or past it in the direction of travel.</summary>
    public bool IsMiddle(bool isRising) =>
        m_Value == m_StopValue || (isRising ? m_Value > m_StopValue : m_Value < m_StopValue);

    public void SetBarSprite(Sprite? sprite)
    {
        if (m_BarImage is not null)
        {
            m_BarImage.Sprite = sprite;
        }
    }

    public void SetFrameSprite(Sprite? sprite)
    {
        if (m_FrameImage is not null)
        {
            m_FrameImage.Sprite = sprite;
        }
    }

    protected override void OnCreate() => Initialize();

    protected override void OnDestroy()
    {
        m_BarImage = null;
        m_FrameImage = null;
    }
}
