using System.Collections;

namespace Tarnel.Engine;

/// <summary>
/// A frame-resumed task: an iterator owned by a component. <c>null</c> waits one frame; a
/// <see cref="TaskWait"/> until it is ready, from the next frame's resumption phase on; another
/// <see cref="Coroutine"/> until that one has ended, going on in the resumption phase it ends in (in
/// the one under way or the next, when it had already ended); a nested iterator is run in place. When a task ends
/// in the resumption phase, the tasks whose wait that ended or made ready go on in the same phase.
/// Any other value (<c>yield return 1.5f</c>) is an error: the task is stopped with an error line.
/// Stopping disposes the iterators, so their <c>finally</c> blocks run.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new();
    private TaskWait? wait;
    private Coroutine? awaited;
    private int resumeFrame;
    private bool running;
    private bool stopRequested;

    internal Coroutine(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(routine);
    }

    public Component Owner { get; }

    public string? Name { get; }

    /// <summary>True once the task has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when it was stopped rather than run to its end.</summary>
    public bool WasStopped { get; private set; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        if (running)
        {
            stopRequested = true;
            return;
        }

        WasStopped = true;
        Finish();
    }

    /// <summary>Runs the task until its next suspension.</summary>
    internal void Step()
    {
        if (IsDone)
        {
            return;
        }

        var world = Owner.GameObject.World;
        if (world.Clock.FrameCount < resumeFrame)
        {
            return;
        }

        if (wait is not null)
        {
            if (!wait.IsReady(world))
            {
                return;
            }

            wait = null;
        }
        else if (awaited is not null)
        {
            if (!awaited.IsDone)
            {
                return;
            }

            awaited = null;
        }

        while (true)
        {
            var top = stack.Peek();
            bool more;
            running = true;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                running = false;
                Log.Error($"task {Name ?? top.GetType().Name} on {Owner.Name} failed: {ex}");
                WasStopped = true;
                Finish();
                return;
            }
            finally
            {
                running = false;
            }

            if (stopRequested)
            {
                WasStopped = true;
                Finish();
                return;
            }

            if (!more)
            {
                (stack.Pop() as IDisposable)?.Dispose();
                if (stack.Count == 0)
                {
                    Finish();
                    return;
                }

                continue;
            }

            resumeFrame = world.Clock.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    resumeFrame = 0;
                    stack.Push(nested);
                    continue;
                case Coroutine other:
                    // No frame floor: it goes on in the round after the one its task ends in.
                    resumeFrame = 0;
                    awaited = other;
                    if (other.IsDone)
                    {
                        world.NoteTaskEnded();
                    }

                    return;
                case TaskWait w:
                    w.Begin(world);
                    wait = w;
                    return;
                default:
                    // A number or other value waits for nothing defined: a mistake, not a pause.
                    Log.Error($"task {Name ?? top.GetType().Name} on {Owner.Name} yielded {top.Current} ({top.Current.GetType().Name}), which is not a wait; it was stopped");
                    WasStopped = true;
                    Finish();
                    return;
            }
        }
    }

    private void Finish()
    {
        IsDone = true;
        Owner.GameObject.World.NoteTaskEnded();
        while (stack.Count > 0)
        {
            try
            {
                (stack.Pop() as IDisposable)?.Dispose();
            }
            catch (Exception ex)
            {
                Log.Error($"task {Name} cleanup failed: {ex}");
            }
        }

        Owner.ForgetTask(this);
    }
}
