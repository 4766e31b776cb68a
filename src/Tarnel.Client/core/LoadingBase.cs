using System.Collections;

namespace Tarnel.Client;

/// <summary>The loading overlays' interface.</summary>
public interface LoadingBase
{
    /// <summary>Starts the entry animation; the manager waits for the returned task.</summary>
    IEnumerator Initialize();

    void OnProgress();

    /// <summary>Lets the overlay go and calls <paramref name="OnEnd"/> when it is gone.</summary>
    void OnEndSceneLoad(Action OnEnd);
}
