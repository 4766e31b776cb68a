using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The paged result's victory banner: the decoration and the letters fly in; the decoration's grey level pulses,
/// the letters blink, the glow pulses (its end is the banner's) and both parts shake.
/// </summary>
public sealed class ResultWin : PlaxSceneBase
{
    public delegate void onComplete();

    public Transform? m_DecoWin;
    public Transform? m_WinImgGroup;
    public Image? m_WinBloom;
    public Material? m_DecoWinMaterial;
    public Blink? m_WinBlink;
    public float m_MovTime = 0.4f;
    public float m_ShakeTime = 0.5f;
    public float m_ShakeStrength = 12f;
    public int m_ShakeVibrato = 10;
    public float m_BlinkTime = 0.4f;

    private float m_fDecoBlink = 1f;

    /// <summary>The decoration's grey level: its three colour channels, the alpha kept.</summary>
    public float fDecoBlink
    {
        get => m_fDecoBlink;
        set
        {
            m_fDecoBlink = value;
            if (m_DecoWinMaterial is not null)
            {
                m_DecoWinMaterial.Color = new Color(value, value, value, m_DecoWinMaterial.Color.A);
            }
        }
    }

    public void OnStartAnimation(onComplete callback)
    {
        if (m_DecoWin is { } deco)
        {
            deco.LocalMoveTo(Vector3.Zero, m_MovTime).OnComplete(() =>
                Tween.To(this, () => fDecoBlink, v => fDecoBlink = v, 0.7f, m_BlinkTime).SetLoops(2, LoopType.Yoyo));
        }

        if (m_WinImgGroup is not { } letters)
        {
            callback();
            return;
        }

        letters.LocalMoveTo(Vector3.Zero, m_MovTime).OnComplete(() =>
        {
            m_WinBlink?.WinBlank(m_BlinkTime);
            if (m_WinBloom is { } bloom)
            {
                bloom.FadeTo(1f, m_BlinkTime).SetLoops(2, LoopType.Yoyo).OnComplete(() => callback());
            }
            else
            {
                callback();
            }

            m_DecoWin?.ShakePosition(m_ShakeTime, m_ShakeStrength, m_ShakeVibrato, 90f, true);
            letters.ShakePosition(m_ShakeTime, m_ShakeStrength, m_ShakeVibrato, 90f, true);
        });
    }

    protected override IEnumerator OnInitialized()
    {
        yield return null;
    }
}
