using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The default overlay: a fade to black and back.</summary>
public sealed class FadeoutLoading : Behaviour, LoadingBase
{
    public IEnumerator Initialize()
    {
        yield return Wait.Seconds(0.4f);
    }

    public void OnProgress()
    {
    }

    public void OnEndSceneLoad(Action OnEnd) => OnEnd();
}
