namespace Tarnel.Engine;

/// <summary>A scene load or unload in flight. It completes on a later frame than its request.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, bool isUnload, int requestFrame)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = isUnload;
        RequestFrame = requestFrame;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    /// <summary>0 until the operation completes, then 1.</summary>
    public double Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The scene that was loaded (none for an unload or a failed load).</summary>
    public Scene? Scene { get; internal set; }

    public event Action<SceneOperation>? Completed;

    internal int RequestFrame { get; }

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        Progress = 1;
        IsDone = true;
        var handlers = Completed;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneOperation>)handler)(this);
            }
            catch (Exception ex)
            {
                Log.Error($"a completion handler of loading {SceneName} failed: {ex}");
            }
        }
    }
}
