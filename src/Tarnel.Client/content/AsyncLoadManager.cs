using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Spreads work over frames: copies of templates one per frame under a hidden parent, and build-resource loads.</summary>
public sealed class AsyncLoadManager : Behaviour
{
    /// <summary>The instance made last.</summary>
    public static AsyncLoadManager? asyncLoadManager { get => World.Current.State<State>().Last; private set => World.Current.State<State>().Last = value; }

    /// <summary>Makes copies of the templates under the parent, one per frame; the parent is hidden until the last is in.</summary>
    public static void LoadAsync(Template[] objects, Transform parent)
    {
        if (asyncLoadManager is { IsDestroyed: false } m)
        {
            m.StartCoroutine(m.Spread(objects, parent));
        }
        else
        {
            Log.Warning("AsyncLoadManager: no instance; nothing is loaded");
        }
    }

    /// <summary>Loads a build resource without blocking and raises the event with it (or nothing).</summary>
    public static void LoadAsync(string path, Action<object?> onEndLoad) => AssetBundleManager.LoadResource(path, onEndLoad);

    protected override void OnCreate() => asyncLoadManager = this;

    private IEnumerator Spread(Template[] objects, Transform parent)
    {
        parent.GameObject.SetActive(false);
        foreach (var template in objects)
        {
            World.Instantiate(template, parent);
            yield return null;
        }

        parent.GameObject.SetActive(true);
    }

    private sealed class State
    {
        public AsyncLoadManager? Last;
    }
}
