/*
 * Starts the follow page's slide-ins together and gives the caller's callback to the companion's
 * part alone, so the buttons' animations report to nobody.
 */
using System.Collections;

namespace Tarnel.Client;

/// <summary>The paged result's follow page: the companion's part and the two buttons slide in.</summary>
public sealed class FollowManager : PlaxSceneBase
{
    public delegate void onComplete();

    public ResultTweenAnim? m_FollowPlayerGroup;
    public ResultTweenAnim? m_FollowYesBtn;
    public ResultTweenAnim? m_FollowNoBtn;

    public void OnStart(onComplete callback)
    {
        // Without a companion's part the callback runs at once, before the buttons start, so the
        // caller still gets its answer.
        if (m_FollowPlayerGroup is null)
        {
            callback();
        }
        else
        {
            m_FollowPlayerGroup.OnAnimation(() => callback());
        }

        m_FollowYesBtn?.OnAnimation(null);
        m_FollowNoBtn?.OnAnimation(null);
    }

    protected override IEnumerator OnInitialized()
    {
        yield return null;
    }
}
