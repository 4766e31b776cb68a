/*
 * Builds waits that a task polls: the timed ones record an end from the world's clock in Begin,
 * and IsReady compares the clock with it, so Begin must come first. That end lives in the wait
 * object, so beginning it again restarts the wait.
 */
namespace Tarnel.Engine;

/// <summary>The typed waits a task can yield.</summary>
public static class Wait
{
    /// <summary>Scaled game time.</summary>
    public static TaskWait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Unscaled real time.</summary>
    public static TaskWait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    public static TaskWait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static TaskWait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    public static TaskWait Frames(int count) => new FramesWait(count);

    private sealed class SecondsWait(float seconds, bool scaled) : TaskWait
    {
        private double end;

        internal override void Begin(World world) =>
            end = (scaled ? world.Clock.Time : world.Clock.UnscaledTime) + seconds;

        /// <summary>
        /// The tolerance absorbs rounding: 0.1f widens to about 0.1000000015, so a wait begun at
        /// time 0 is still ready at 0.1.
        /// </summary>
        internal override bool IsReady(World world) =>
            (scaled ? world.Clock.Time : world.Clock.UnscaledTime) >= end - 1e-6;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : TaskWait
    {
        internal override void Begin(World world)
        {
        }

        internal override bool IsReady(World world) => condition() == expected;
    }

    private sealed class FramesWait(int count) : TaskWait
    {
        private int end;

        /// <summary>
        /// Begun at frame 10 with count 3, it is ready from frame 13; a count of zero is ready at
        /// once.
        /// </summary>
        internal override void Begin(World world) => end = world.Clock.FrameCount + count;

        internal override bool IsReady(World world) => world.Clock.FrameCount >= end;
    }
}
