using System.Collections;

namespace Tarnel.Client;

/// <summary>The paged result's experience page: the player's and the characters' parts slide in and back out.</summary>
public sealed class ExpManager : PlaxSceneBase
{
    public delegate void onComplete();

    public ResultTweenAnim? m_PlayerUI;
    public ResultTweenAnim? m_CharacterUI;

    public void OnStart(onComplete callback) => Both(callback, reverse: false);

    public void OnClose(onComplete callback) => Both(callback, reverse: true);

    protected override IEnumerator OnInitialized()
    {
        yield return null;
    }

    // The player's part reports the end.
    private void Both(onComplete callback, bool reverse)
    {
        if (m_PlayerUI is null)
        {
            callback();
        }
        else if (reverse)
        {
            m_PlayerUI.OnReverse(() => callback());
        }
        else
        {
            m_PlayerUI.OnAnimation(() => callback());
        }

        if (reverse)
        {
            m_CharacterUI?.OnReverse(null);
        }
        else
        {
            m_CharacterUI?.OnAnimation(null);
        }
    }
}
