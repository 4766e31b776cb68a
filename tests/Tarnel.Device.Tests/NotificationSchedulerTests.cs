/*
 * Drives the notification scheduler with a HeadlessHost whose clock starts at a fixed time and
 * advances by the frames run. The first test schedules from inside another system's step and
 * follows a notice from waiting to delivered to gone. The second calls Step directly and measures
 * what it allocates.
 */
using Tarnel.Device.Services;
using Tarnel.Engine;

namespace Tarnel.Device.Tests;

/// <summary>The desktop's notification scheduler: fire times on the true UTC clock, cancel by id, made from anywhere.</summary>
public sealed class NotificationSchedulerTests
{
    [Fact]
    public void ANotificationScheduledFromAnotherSystemsStepFiresAtItsTimeUnlessCancelled()
    {
        using var host = new HeadlessHost(new DateTime(2026, 5, 1, 12, 0, 0));
        var opener = new Opener();
        host.World.AddSystem(opener);
        // Lets Opener's step run, which schedules id 1 two seconds ahead and id 2 three seconds
        // ahead.
        host.RunFrames(2);
        var scheduler = NotificationScheduler.Current;
        Assert.Equal(2, scheduler.Waiting.Count);
        scheduler.AbortSchedule(2);

        // Stops just short of the two seconds of id 1; the 0.2 seconds run next carry the clock
        // past them.
        host.RunSeconds(1.9);
        Assert.Empty(scheduler.Delivered);
        host.RunSeconds(0.2);
        var fired = Assert.Single(scheduler.Delivered);
        Assert.Equal((1, "本文"), (fired.Id, fired.Message));
        Assert.NotNull(host.World.FindObject(NotificationScheduler.NoticeName));
        // The notice object goes after its display time, while Delivered keeps its entry.
        host.RunSeconds(NotificationScheduler.NoticeSeconds + 0.1);
        Assert.Null(host.World.FindObject(NotificationScheduler.NoticeName));
        // Well past the three seconds of id 2, so a single delivery shows that the cancel held.
        host.RunSeconds(10);
        Assert.Single(scheduler.Delivered);
    }

    // The scheduler steps in every frame of a client that ever scheduled one; with nothing waiting, or nothing due, it makes nothing.
    [Fact]
    public void StepsWithNothingWaitingOrNothingDueAllocateNothing()
    {
        using var host = new HeadlessHost(new DateTime(2026, 5, 1, 12, 0, 0));
        var scheduler = NotificationScheduler.Current;
        host.RunFrames(2);
        var measured = new List<long>();
        foreach (var waiting in new[] { false, true })
        {
            if (waiting)
            {
                // Due an hour ahead, so it waits through the 60 steps without firing.
                scheduler.StackSchedule(1, DeviceTime.UnixNow(host.World) + 3600, "Tarnel", "本文", "本文");
            }

            // One step outside the measurement absorbs allocations that happen just once.
            scheduler.Step(host.World);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++)
            {
                scheduler.Step(host.World);
            }

            // The difference is taken before Add runs, so growth of the list falls outside both
            // measurements.
            measured.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal([0L, 0L], measured);
    }

    /// <summary>
    /// Plays the other system. The done flag keeps later frames from scheduling the pair again.
    /// </summary>
    private sealed class Opener : IFrameSystem
    {
        private bool done;

        public void Step(World world)
        {
            if (done)
            {
                return;
            }

            done = true;
            var now = DeviceTime.UnixNow(world);
            NotificationScheduler.Current.StackSchedule(1, now + 2, "Tarnel", "本文", "本文");
            NotificationScheduler.Current.StackSchedule(2, now + 3, "Tarnel", "別", "別");
        }
    }
}
