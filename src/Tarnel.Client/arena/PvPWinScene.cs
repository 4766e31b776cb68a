namespace Tarnel.Client;

/// <summary>The arena win: its canvas slides in, the gauge climbs (with the rank-up at a new grade), the points won.</summary>
public sealed class PvPWinScene : PvPResultScene
{
    public ResultStartAnim? m_WinCanvas;
    public PvPRankUpEffect? m_RankUpEffect;

    public override bool IsWin => true;

    protected override IGradeChangeEffect? Effect => m_RankUpEffect;

    protected override void OnSent() => m_WinCanvas?.GameObject.SetActive(true);

    protected override void StartEntry(Action then)
    {
        if (m_WinCanvas is null)
        {
            then();
            return;
        }

        m_WinCanvas.StartAnim(() => then(), true);
    }
}
