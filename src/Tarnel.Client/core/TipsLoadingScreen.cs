/*
 * Initialize loads the template, places its copy on the front canvas and returns control only when
 * the tip screen reports both of its events. OnEndSceneLoad then removes that copy and calls back.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The overlay before battles: a loading screen with a random tip and a portrait.</summary>
public sealed class TipsLoadingScreen : Behaviour, LoadingBase
{
    public const string TemplatePath = "loading/loadingscreen";

    public GameObject? loadingObject { get; private set; }

    public IEnumerator Initialize()
    {
        var request = World.Resources.LoadAsync(TemplatePath);
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Asset is not Template template)
        {
            Log.Error("loading screen template missing: " + TemplatePath);
            yield break;
        }

        loadingObject = World.Instantiate(template);
        var tips = loadingObject.GetComponent<TipsLoading>();
        FrontScreen.AddToCanvas(loadingObject, false);
        // Without a TipsLoading component nothing would raise the two events, and the wait below
        // would never end.
        if (tips is null)
        {
            yield break;
        }

        var initialized = false;
        var fadedIn = false;
        tips.OnEndInitialize += () => initialized = true;
        tips.OnEndFadeIn += () => fadedIn = true;
        // Portrait and fade finish independently, in either order, so both flags must be set.
        while (!initialized || !fadedIn)
        {
            yield return null;
        }
    }

    public void OnProgress()
    {
    }

    public void OnEndSceneLoad(Action OnEnd)
    {
        if (loadingObject is not null)
        {
            World.Destroy(loadingObject);
            loadingObject = null;
        }

        // Called even when no overlay was made, so the caller's flow continues after a failed
        // load.
        OnEnd();
    }
}
