using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The arena loss: the defeat picture fades in, the gauge drains (with the rank-down at a lower grade), the points lost.</summary>
public sealed class PvPLoseScene : PvPResultScene
{
    public const float FadeSeconds = 1.5f;

    public PvPRankDownEffect? m_RankUpEffect;
    public Image? m_LoseImage;

    public override bool IsWin => false;

    protected override IGradeChangeEffect? Effect => m_RankUpEffect;

    protected override void StartEntry(Action then)
    {
        if (m_LoseImage is null)
        {
            then();
            return;
        }

        m_LoseImage.GameObject.GetComponentInChildren<Text>()?.FadeTo(1f, FadeSeconds);
        m_LoseImage.FadeTo(1f, FadeSeconds).OnComplete(then);
    }
}
