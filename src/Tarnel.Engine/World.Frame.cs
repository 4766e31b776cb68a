namespace Tarnel.Engine;

/// <summary>The frame loop and its phases.</summary>
public sealed partial class World
{
    /// <summary>Runs one frame of the given real length.</summary>
    public void Frame(double seconds)
    {
        var previous = current;
        current = this;
        try
        {
            Clock.Advance(seconds);
            while (mainThreadQueue.TryDequeue(out var action))
            {
                action();
            }

            Input.BeginFrame();
            Pointer.Route(Input);
            RunStarts();
            Resources.CompletePending();
            RunSceneOps();
            RunStarts();
            RunPhase(updateList, late: false);
            RunTasks();
            RunPhase(lateList, late: true);
            foreach (var system in systems)
            {
                system.Step(this);
            }

            FlushDestroyed();
            BuildDrawList();
        }
        finally
        {
            current = previous ?? this;
        }
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        IsApplicationPaused = paused;
        foreach (var c in allComponents.Items.ToArray())
        {
            if (c.IsCreated && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                c.CallApplicationPause(paused);
            }
        }
    }

    /// <summary>Number of live tasks (for tests).</summary>
    public int TaskCount => tasks.Count;

    public int ComponentCount => allComponents.LiveCount;


    private void BeginBatch() => batchDepth++;

    private void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }

        var batch = pendingCreate.ToArray();
        pendingCreate.Clear();
        foreach (var c in batch)
        {
            if (!c.IsCreated && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                Create(c);
            }
        }
    }

    private void Create(Component c)
    {
        if (c.IsCreated)
        {
            return;
        }

        c.IsCreated = true;
        RunHook(c, static x => x.CallCreate(), "creation hook");
        if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && (c is not Behaviour b || b.Enabled))
        {
            c.EnabledHookRan = true;
            RunHook(c, static x => x.CallEnable(), "enable hook");
        }

        if (!c.IsDestroyed)
        {
            QueueStart(c);
        }
    }

    private static void RunHook(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{what} of {c.GetType().Name} on {c.Name} failed: {ex}");
        }
    }

    private void RunStarts()
    {
        // Starting can add components whose start also belongs to this pass.
        while (startQueue.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startBuffer)
            {
                if (c.IsStarted || c.IsDestroyed || !c.IsCreated)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                c.IsStarted = true;
                RunHook(c, static x => x.CallStart(), "start hook");
            }
        }
    }

    private void RunPhase(ComponentBucket bucket, bool late)
    {
        var list = bucket.Items;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.CallLateUpdate();
                }
                else
                {
                    c.CallUpdate();
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{(late ? "late update" : "update")} of {c.GetType().Name} on {c.Name} failed: {ex}");
            }
        }
    }

    private void RunTasks()
    {
        var count = tasks.Count;
        for (var i = 0; i < count; i++)
        {
            tasks[i].Step();
        }

        tasks.RemoveAll(static t => t.IsDone);
    }

    private void BuildDrawList() => composer.Build(this, scenes, KeptScene);
}
