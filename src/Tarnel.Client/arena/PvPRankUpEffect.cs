using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The rank-up on the win screen: a light over the emblem, the emblem swapped at full light, then each sparkle pulses
/// once after a waiting time drawn from the shared generator (0.1 to 0.4 s); the action comes after the last sparkle.
/// </summary>
public sealed class PvPRankUpEffect : Behaviour, IGradeChangeEffect
{
    public const float LightSeconds = 0.4f;
    public const float SparkleSeconds = 0.3f;

    public Image? m_LightImg;
    public List<Image> m_ParticleImgList = [];
    public Image? m_EmblemImg;

    public Sprite? NextSprite { get; set; }

    public IEnumerator PlayEffect(Action action)
    {
        m_EmblemImg ??= GetComponent<Image>();
        var lit = false;
        var running = 0;
        Fade(m_LightImg, 1f, () =>
        {
            if (m_EmblemImg is not null && NextSprite is not null)
            {
                m_EmblemImg.Sprite = NextSprite;
            }

            Fade(m_LightImg, 0f, () =>
            {
                for (var i = 0; i < m_ParticleImgList.Count; i++)
                {
                    running++;
                    StartCoroutine(Counted(PlayParticle(i, XorShiftRand.Range(0.1f, 0.4f)), () => running--));
                }

                lit = true;
            });
        });
        while (!lit)
        {
            yield return null;
        }

        while (running > 0)
        {
            yield return null;
        }

        action();
        yield return null;
    }

    /// <summary>A task: one sparkle grows to full size and back after its waiting time.</summary>
    public IEnumerator PlayParticle(int index, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        var image = m_ParticleImgList[index];
        var done = false;
        image.Transform.ScaleTo(Vector3.One, SparkleSeconds).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true);
        while (!done && !image.IsDestroyed)
        {
            yield return null;
        }
    }

    protected override void Start() => m_EmblemImg = GetComponent<Image>();

    private static IEnumerator Counted(IEnumerator task, Action ended)
    {
        yield return task;
        ended();
    }

    private static void Fade(Image? image, float alpha, Action then)
    {
        if (image is null)
        {
            then();
            return;
        }

        image.FadeTo(alpha, LightSeconds).OnComplete(then);
    }
}
