namespace Tarnel.Engine;

/// <summary>The frame loop and its phases.</summary>
public sealed partial class World
{
    /// <summary>Runs one frame of the given real length.</summary>
    public void Frame(double seconds)
    {
        var previous = CurrentWorld.Value;
        if (previous != this)
        {
            CurrentWorld.Value = this;
        }

        try
        {
            if (IsHalted)
            {
                return;
            }

            Clock.Advance(seconds);
            RunPosted();
            if (IsHalted)
            {
                return;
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
            RunSystems();
            if (IsHalted)
            {
                return;
            }

            FlushDestroyed();
            BuildDrawList();
        }
        finally
        {
            if (previous is not null && previous != this)
            {
                CurrentWorld.Value = previous;
            }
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
                RunHook(c, paused ? static x => x.CallApplicationPause(true) : static x => x.CallApplicationPause(false), "pause hook");
            }
        }
    }

    /// <summary>Number of live tasks (for tests).</summary>
    public int TaskCount => tasks.Count;

    public int ComponentCount => allComponents.LiveCount;

    /// <summary>Whether <see cref="Halt"/> has stopped the world.</summary>
    public bool IsHalted { get; private set; }

    /// <summary>
    /// Stops the world dead, as a killed process stops: the frame under way does nothing after the hook,
    /// task or system that called this returns, and later frames do nothing. No shutdown work runs.
    /// </summary>
    public void Halt() => IsHalted = true;

    /// <summary>Runs a hook of a component; a failing hook is logged and the caller goes on.</summary>
    internal static void RunHook(Component c, Action<Component> hook, string what)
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
                if (IsHalted)
                {
                    return;
                }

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
        for (var i = 0; i < count && !IsHalted; i++)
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
        for (var i = 0; i < count && !IsHalted; i++)
        {
            tasks[i].Step();
        }

        tasks.RemoveAll(static t => t.IsDone);
    }

    private void RunPosted()
    {
        while (!IsHalted && mainThreadQueue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error($"posted work failed: {ex}");
            }
        }
    }

    private void RunSystems()
    {
        foreach (var system in systems)
        {
            if (IsHalted)
            {
                return;
            }

            try
            {
                system.Step(this);
            }
            catch (Exception ex)
            {
                Log.Error($"{system.GetType().Name} failed: {ex}");
            }
        }
    }

    private void BuildDrawList() => composer.Build(this, scenes, KeptScene);
}
