/*
 * Scene loads and unloads run in two steps: the async methods only queue an operation stamped with
 * the current frame, and RunSceneOps completes it on a later one through LoadNow or UnloadNow.
 * LoadNow runs the registered builder inside a batch, with the new scene on top of the creation
 * stack, then notifies the handlers. UnloadNow destroys a scene's roots at once and keeps
 * ActiveScene pointing at a listed scene. Kept objects live in a scene outside the list, so no
 * load reaches them.
 */
namespace Tarnel.Engine;

/// <summary>Scene loads and unloads, the kept pseudo-scene.</summary>
public sealed partial class World
{
    /// <summary>Registers a code-built scene under its name.</summary>
    public void RegisterScene(string name, Action<Scene> build) => sceneBuilders[name] = build;

    public bool IsSceneRegistered(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>Requests a load; it completes on a later frame.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // The name is not checked here: an unregistered one is logged when the operation runs,
        // which then completes with null.
        var op = new SceneOperation(name, mode, isUnload: false, Clock.FrameCount);
        sceneOps.Add(op);
        return op;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name, LoadSceneMode.Additive, isUnload: true, Clock.FrameCount);
        sceneOps.Add(op);
        return op;
    }

    /// <summary>Loads a scene additively at once (nothing is destroyed).</summary>
    public Scene? LoadSceneAdditiveNow(string name) => LoadNow(name, LoadSceneMode.Additive);

    public bool IsSceneLoaded(string name)
    {
        foreach (var s in scenes)
        {
            if (s.Name == name && s.IsLoaded)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// With a name loaded twice, the earlier load wins. Unlike IsSceneLoaded, this also returns a
    /// scene whose unload is under way.
    /// </summary>
    public Scene? GetLoadedScene(string name)
    {
        foreach (var s in scenes)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Moves the object's root into the kept pseudo-scene: it survives every load.</summary>
    public void Keep(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        var go = root.GameObject;
        if (go.Scene == KeptScene)
        {
            return;
        }

        go.Scene.RemoveRoot(go);
        go.SetSceneRecursive(KeptScene);
        KeptScene.AddRoot(go);
    }

    private void RunSceneOps()
    {
        if (sceneOps.Count == 0)
        {
            return;
        }

        var frame = Clock.FrameCount;
        for (var i = 0; i < sceneOps.Count; i++)
        {
            var op = sceneOps[i];
            // A request from frame 10 is skipped in frame 10 and runs in 11, so one added by a
            // hook during this loop waits too.
            if (op.RequestFrame >= frame)
            {
                continue;
            }

            // Removed before it runs; stepping back lets the loop's increment land on the
            // operation that slid into this slot.
            sceneOps.RemoveAt(i--);
            if (op.IsUnload)
            {
                var scene = GetLoadedScene(op.SceneName);
                if (scene is not null)
                {
                    UnloadNow(scene);
                }

                op.Complete(null);
            }
            else
            {
                op.Complete(LoadNow(op.SceneName, op.Mode));
            }
        }
    }

    private Scene? LoadNow(string name, LoadSceneMode mode)
    {
        if (!sceneBuilders.TryGetValue(name, out var build))
        {
            Log.Error($"scene {name} is not registered");
            return null;
        }

        var scene = new Scene(name, nextSceneHandle++) { IsLoaded = true };
        if (mode == LoadSceneMode.Single)
        {
            // Copied because UnloadNow removes from the list. ActiveScene changes first, so
            // unloading the old one does not create an "Untitled" replacement.
            var previous = scenes.ToArray();
            ActiveScene = scene;
            foreach (var old in previous)
            {
                UnloadNow(old);
            }
        }

        scenes.Add(scene);

        creationScenes.Push(scene);
        BeginBatch();
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            // A failed build still leaves the scene loaded with whatever was made, and the
            // handlers still run.
            Log.Error($"building scene {name} failed: {ex}");
        }
        finally
        {
            creationScenes.Pop();
            EndBatch();
        }

        var handlers = SceneLoaded;
        if (handlers is not null)
        {
            // Called one by one so that a throwing handler does not stop those after it.
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<Scene, LoadSceneMode>)handler)(scene, mode);
                }
                catch (Exception ex)
                {
                    Log.Error($"scene-loaded handler failed: {ex}");
                }
            }
        }

        return scene;
    }

    private void UnloadNow(Scene scene)
    {
        scene.IsLoaded = false;
        foreach (var root in scene.GetRootGameObjects())
        {
            DestroyObject(root);
        }

        // Destroy hooks run here, before the scene leaves the list and its assets are released.
        FlushDestroyed();
        CompactComponentLists();
        scenes.Remove(scene);
        if (ActiveScene == scene)
        {
            // Unloading active A from [A, B] makes B active; from [A] alone, a new empty scene is
            // made and listed.
            ActiveScene = scenes.Count > 0 ? scenes[^1] : new Scene("Untitled", nextSceneHandle++) { IsLoaded = true };
            if (!scenes.Contains(ActiveScene))
            {
                scenes.Add(ActiveScene);
            }
        }

        Assets.ReleaseScene(scene);
        SceneUnloaded?.Invoke(scene);
    }
}
