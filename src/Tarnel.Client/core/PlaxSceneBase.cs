using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The root component of every screen. Before its first frame it runs the screen's own
/// initialisation and the loads of every object tagged "LoadWaitable" or "LoadHideWaitable" at
/// the same time, waits for both, then starts the screen and reports it ready.
/// </summary>
public abstract class PlaxSceneBase : Behaviour
{
    public const string LoadWaitableTag = "LoadWaitable";
    public const string LoadHideWaitableTag = "LoadHideWaitable";
    public const string UntaggedTag = "Untagged";

    /// <summary>True once the screen has started and reported ready.</summary>
    public bool IsSceneStarted { get; private set; }

    protected override void Start() => StartCoroutine(StartRoutine());

    /// <summary>The screen's own initialisation.</summary>
    protected abstract IEnumerator OnInitialized();

    /// <summary>Runs once everything has loaded, right before the screen is reported ready.</summary>
    protected virtual void StartScene()
    {
    }

    public IEnumerator LoadAllLoadableInterface()
    {
        var waitables = World.FindObjectsWithTag(LoadWaitableTag);
        var hidden = World.FindObjectsWithTag(LoadHideWaitableTag);
        yield return null;

        var first = new List<Coroutine>();
        foreach (var go in waitables)
        {
            foreach (var w in go.GetComponents<ILoadWaitable>())
            {
                first.Add(StartCoroutine(w.Load()));
            }

            go.Tag = UntaggedTag;
        }

        var second = new List<Coroutine>();
        foreach (var go in hidden)
        {
            go.SetActive(true);
            foreach (var w in go.GetComponents<ILoadWaitable>())
            {
                second.Add(StartCoroutine(w.Load()));
            }

            go.Tag = UntaggedTag;
        }

        foreach (var task in first)
        {
            yield return task;
        }

        foreach (var task in second)
        {
            yield return task;
        }

        foreach (var go in hidden)
        {
            if (!go.IsDestroyed)
            {
                go.SetActive(false);
            }
        }

        yield return null;
    }

    private IEnumerator StartRoutine()
    {
        var loads = StartCoroutine(LoadAllLoadableInterface());
        var init = StartCoroutine(OnInitialized());
        yield return loads;
        yield return init;
        StartScene();
        IsSceneStarted = true;
        PlaxSceneManager.BeginScene();
    }
}
