namespace Tarnel.Engine;

/// <summary>
/// Steps every started, active and enabled <see cref="Animator"/> once per frame, after the late
/// updates (the world adds it). Animators created during the step wait for the next frame.
/// </summary>
public sealed class ClipSystem : IFrameSystem
{
    private readonly List<Animator> buffer = [];

    public void Step(World world)
    {
        buffer.Clear();
        world.FindAll(buffer);
        var scaled = world.Clock.DeltaTime;
        var unscaled = world.Clock.UnscaledDeltaTime;
        foreach (var animator in buffer)
        {
            if (animator.IsStarted && animator.IsActiveAndEnabled)
            {
                try
                {
                    animator.Step(scaled, unscaled);
                }
                catch (Exception ex)
                {
                    Log.Error($"animator on {animator.Name} failed: {ex}");
                }
            }
        }

        buffer.Clear();
    }
}
