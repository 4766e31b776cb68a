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
                RunHook(c, paused ? Hook.Pause : Hook.Resume);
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

    /// <summary>The hooks the world runs on its components (named, not delegates: a frame makes none).</summary>
    internal enum Hook
    {
        Create,
        Start,
        Enable,
        Disable,
        Destroy,
        Pause,
        Resume,
    }

    /// <summary>Runs a hook of a component; a failing hook is logged and the caller goes on.</summary>
    internal static void RunHook(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create:
                    c.CallCreate();
                    break;
                case Hook.Start:
                    c.CallStart();
                    break;
                case Hook.Enable:
                    c.CallEnable();
                    break;
                case Hook.Disable:
                    c.CallDisable();
                    break;
                case Hook.Destroy:
                    c.CallDestroy();
                    break;
                default:
                    c.CallApplicationPause(hook == Hook.Pause);
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"{HookName(hook)} of {c.GetType().Name} on {c.Name} failed: {ex}");
        }
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.Create => "creation hook",
        Hook.Start => "start hook",
        Hook.Enable => "enable hook",
        Hook.Disable => "disable hook",
        Hook.Destroy => "destroy hook",
        _ => "pause hook",
    };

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
                c.IsStartQueued = false;
            }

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
                RunHook(c, Hook.Start);
            }

            // Emptied after use too: a component started last must not outlive its screen here.
            startBuffer.Clear();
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

    // Rounds of the task pass in one frame: a chain of tasks each waiting on the one before goes on in the frame
    // its link ends; tasks that keep waiting on tasks ending at once go on in the next frame past this many.
    private const int TaskRounds = 16;

    private bool taskEnded;

    /// <summary>A task has ended, or waits on one that has: another round of the task pass is due.</summary>
    internal void NoteTaskEnded() => taskEnded = true;

    private void RunTasks()
    {
        // Later rounds go through every task, but only those whose wait ended during the round before move: the
        // others have already moved this frame, or still wait.
        for (var round = 0; round < TaskRounds && !IsHalted; round++)
        {
            taskEnded = false;
            var count = tasks.Count;
            for (var i = 0; i < count && !IsHalted; i++)
            {
                tasks[i].Step();
            }

            tasks.RemoveAll(IsDone);
            if (!taskEnded)
            {
                break;
            }
        }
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
