namespace Tarnel.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>.
/// <para>Life cycle. When a tree of objects is instantiated or a scene is loaded, every object and
/// component of the tree is constructed (and findable by type) first; then the creation hooks
/// (<see cref="OnCreate"/>, then <see cref="OnEnable"/>) run in construction order; then the
/// scene-loaded notification fires; then <see cref="Start"/> runs before the object's first
/// <see cref="Update"/>. A component added to a live object gets its creation hook at once.
/// Components on inactive objects get their creation hook when the object first becomes active.</para>
/// <para>Per frame: input, <see cref="Update"/>, task resumption, <see cref="LateUpdate"/>, tweens
/// and clips, end-of-frame destruction, draw. Destroy is deferred to the end of the frame
/// (<see cref="IsDestroyed"/> answers true from the call on); <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/> run then, only for components whose creation hook ran.</para>
/// <para>Tasks started on a component stop (their iterator disposed, so <c>finally</c> runs) when
/// its object is deactivated or destroyed; disabling a <see cref="Behaviour"/> does not stop them.</para>
/// </summary>
public abstract class Component
{
    private List<Coroutine>? tasks;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the creation hook has run.</summary>
    public bool IsCreated { get; internal set; }

    internal bool IsStarted { get; set; }

    /// <summary>Waiting in the world's start queue (so a look-up never walks the queue).</summary>
    internal bool IsStartQueued { get; set; }

    internal bool EnabledHookRan { get; set; }

    /// <summary>True when the object is active in the tree and, for a behaviour, enabled.</summary>
    public virtual bool IsActiveAndEnabled => !IsDestroyed && GameObject.ActiveInHierarchy;

    protected World World => GameObject.World;

    /// <summary>Creation hook.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs before the first <see cref="Update"/> of the component.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool isPause)
    {
    }

    internal void CallCreate() => OnCreate();

    internal void CallEnable() => OnEnable();

    internal void CallDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallDestroy() => OnDestroy();

    internal void CallApplicationPause(bool isPause) => OnApplicationPause(isPause);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>
    /// Starts a task owned by this component. It runs synchronously up to its first yield and is
    /// resumed once per frame after the updates.
    /// </summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine, string? name = null)
    {
        var task = new Coroutine(this, routine, name);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            task.Stop();
            return task;
        }

        (tasks ??= []).Add(task);
        World.AddTask(task);
        task.Step();
        return task;
    }

    public void StopCoroutine(Coroutine? task) => task?.Stop();

    /// <summary>Stops every task of this component started under that name.</summary>
    public void StopCoroutine(string name) => StopTasks(name);

    public void StopAllCoroutines() => StopTasks(null);

    // Through a copy: stopping a task takes it out of the list.
    private void StopTasks(string? name)
    {
        if (tasks is null || tasks.Count == 0)
        {
            return;
        }

        var count = tasks.Count;
        var copy = World.TaskCopies.Copy(tasks);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (name is null || copy[i].Name == name)
                {
                    copy[i].Stop();
                }
            }
        }
        finally
        {
            World.TaskCopies.Return(copy, count);
        }
    }

    internal void ForgetTask(Coroutine task) => tasks?.Remove(task);

    internal bool HasTasks => tasks is { Count: > 0 };
}
