using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The rank-down on the lose screen: the emblem fades out, takes the next grade's picture and fades in; then the action.</summary>
public sealed class PvPRankDownEffect : Behaviour, IGradeChangeEffect
{
    public const float FadeSeconds = 0.4f;

    public Image? m_EmblemImg;

    public Sprite? NextSprite { get; set; }

    public IEnumerator PlayEffect(Action action)
    {
        m_EmblemImg ??= GetComponent<Image>();
        if (m_EmblemImg is not { } emblem)
        {
            action();
            yield break;
        }

        emblem.FadeTo(0f, FadeSeconds).OnComplete(() =>
        {
            if (NextSprite is not null)
            {
                emblem.Sprite = NextSprite;
            }

            emblem.FadeTo(1f, FadeSeconds).OnComplete(action);
        });
        yield return null;
    }

    protected override void Start() => m_EmblemImg = GetComponent<Image>();
}
