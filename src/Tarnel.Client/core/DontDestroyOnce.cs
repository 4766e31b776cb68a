/*
 * Ties an object's life to the scene-loaded event: creation subscribes, Start marks the object as
 * kept, and the next load event after that destroys it.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Keeps its object through the next scene load and destroys it once that load has finished.</summary>
public sealed class DontDestroyOnce : Behaviour
{
    private bool isStarted;
    private Action<Scene, LoadSceneMode>? onSceneLoaded;

    public bool IsStarted => isStarted;

    protected override void OnCreate()
    {
        onSceneLoaded = OnSceneLoaded;
        World.SceneLoaded += onSceneLoaded;
    }

    protected override void Start()
    {
        World.Keep(GameObject);
        isStarted = true;
    }

    protected override void OnDestroy()
    {
        if (onSceneLoaded is not null)
        {
            // Unsubscribing stops the world's event from holding this component and calling it
            // after destruction.
            World.SceneLoaded -= onSceneLoaded;
            onSceneLoaded = null;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // A load that finishes before Start has run is ignored, so the object survives until the
        // following one.
        if (isStarted)
        {
            World.Destroy(GameObject);
        }
    }
}
