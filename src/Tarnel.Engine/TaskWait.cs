namespace Tarnel.Engine;

/// <summary>
/// Something a task can yield to wait for. A task yields <c>null</c> for the next frame, a
/// <see cref="TaskWait"/>, another <see cref="Coroutine"/>, or a nested iterator (run in place).
/// </summary>
public abstract class TaskWait
{
    internal abstract void Begin(World world);

    internal abstract bool IsReady(World world);
}
