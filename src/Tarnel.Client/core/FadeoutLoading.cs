/*
 * Runs both halves of a scene transition through FadeManager, whose duration is shared, so each
 * half sets it before starting its fade.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The default overlay: 0.4 s to black that keeps blocking touches, then 0.4 s back.</summary>
public sealed class FadeoutLoading : Behaviour, LoadingBase
{
    public IEnumerator Initialize()
    {
        FadeManager.duration = 0.4f;
        var ended = false;
        FadeManager.Begin(new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 1f), () => ended = true, false);
        // Also ends if another fade replaces this one or no fade image exists, because Begin still
        // invokes the callback.
        while (!ended)
        {
            yield return null;
        }
    }

    public void OnProgress()
    {
    }

    public void OnEndSceneLoad(Action OnEnd)
    {
        FadeManager.duration = 0.4f;
        FadeManager.Begin(new Color(0f, 0f, 0f, 0f), OnEnd, true);
    }
}
