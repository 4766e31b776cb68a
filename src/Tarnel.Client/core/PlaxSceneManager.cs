using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// All navigation between screens. This stage loads scenes directly behind the overlay's entry and
/// exit; the back stack and the redirects come with the navigation work.
/// </summary>
public sealed class PlaxSceneManager : Singleton<PlaxSceneManager>
{
    /// <summary>The new scene has been loaded and the manager waits for its screen.</summary>
    public bool isWaiting;

    /// <summary>From a request until the new screen has reported ready.</summary>
    public bool isTransitioning;

    public static bool IsDialog { get; set; }

    /// <summary>Forward load behind an overlay of type TLoading.</summary>
    public static void LoadSceneAsync<TLoading>(GameDefine.Scene scene, bool isMulti = false, IEnumerator? preparation = null)
        where TLoading : Behaviour, LoadingBase, new()
    {
        var manager = Instance;
        if (manager is null || manager.isTransitioning)
        {
            return;
        }

        manager.StartCoroutine(manager.Load<TLoading>(scene, isMulti, preparation));
    }

    private IEnumerator Load<TLoading>(GameDefine.Scene scene, bool isMulti, IEnumerator? preparation)
        where TLoading : Behaviour, LoadingBase, new()
    {
        isTransitioning = true;
        var overlay = AddComponent<TLoading>();
        yield return overlay.Initialize();
        if (preparation is not null)
        {
            yield return preparation;
        }

        var op = World.LoadSceneAsync(scene.ToString(), isMulti ? LoadSceneMode.Additive : LoadSceneMode.Single);
        yield return Wait.Until(() => op.IsDone);
        isTransitioning = false;
        var gone = false;
        overlay.OnEndSceneLoad(() => gone = true);
        yield return Wait.Until(() => gone);
        World.Destroy(overlay);
    }
}
