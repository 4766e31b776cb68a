using System.Collections;

namespace Tarnel.Client;

/// <summary>The paged result's reward page: the victory banner opens it; its two groups slide away to close it.</summary>
public sealed class RemunerationManager : PlaxSceneBase
{
    public delegate void onComplete();

    public ResultTweenAnim? m_ResultGroup;
    public ResultTweenAnim? m_GetGroup;
    public ResultWin? m_WinGroup;

    public void OnStart(onComplete callback)
    {
        if (m_WinGroup is null)
        {
            callback();
            return;
        }

        m_WinGroup.OnStartAnimation(() => callback());
    }

    public void OnClose(onComplete callback)
    {
        m_ResultGroup?.OnAnimation(() => callback());
        m_GetGroup?.OnAnimation(null);
        if (m_ResultGroup is null)
        {
            callback();
        }
    }

    protected override IEnumerator OnInitialized()
    {
        yield return null;
    }
}
