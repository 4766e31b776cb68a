using System.Diagnostics;

namespace Tarnel.Bench;

/// <summary>
/// Measures a sprite loop two ways. First the process's processor time a frame (all threads, the
/// software renderer's included) at <see cref="FixedCount"/> sprites. Then the most sprites it holds
/// at 60 frames a second: each count runs for a warm-up and a measured stretch of frames; a count
/// whose mean frame stays within 6% of 1/60 s is held. The count grows by half until one is not
/// held, then halves the gap until it is within 2%.
/// </summary>
internal sealed class SpriteRamp
{
    public const int FixedCount = 1000;

    private const int FixedWarmFrames = 180;
    private const int FixedFrames = 120;
    private const int WarmFrames = 30;
    private const int MeasuredFrames = 90;
    private const double Budget = 1.06 / 60.0;

    private int frame;
    private double sum;
    private int failed = int.MaxValue;
    private bool fixedPhase = true;
    private TimeSpan cpuAtStart;

    public int Count { get; private set; } = FixedCount;

    public int Held { get; private set; }

    /// <summary>Milliseconds of processor time a frame at <see cref="FixedCount"/> sprites.</summary>
    public double CpuPerFrame { get; private set; }

    public bool Done { get; private set; }

    /// <summary>Counts one frame of the given wall-clock length.</summary>
    public void Frame(double seconds)
    {
        if (Done)
        {
            return;
        }

        frame++;
        if (fixedPhase)
        {
            // A longer warm-up here lets the compiler finish with the loop's code first.
            if (frame == FixedWarmFrames)
            {
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            }
            else if (frame == FixedWarmFrames + FixedFrames)
            {
                CpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / FixedFrames;
                Console.WriteLine($"  {Count,7} sprites: {CpuPerFrame:F2} ms of processor time a frame");
                fixedPhase = false;
                frame = 0;
                Count = 500;
            }

            return;
        }

        if (frame <= WarmFrames)
        {
            return;
        }

        sum += seconds;
        if (frame < WarmFrames + MeasuredFrames)
        {
            return;
        }

        var mean = sum / MeasuredFrames;
        Console.WriteLine($"  {Count,7} sprites: {mean * 1000.0:F2} ms a frame");
        if (mean <= Budget)
        {
            Held = Math.Max(Held, Count);
        }
        else
        {
            failed = Math.Min(failed, Count);
        }

        frame = 0;
        sum = 0;
        if (failed == int.MaxValue)
        {
            Count = Count * 3 / 2;
        }
        else if (failed - Held <= Math.Max(Held / 50, 20))
        {
            Done = true;
        }
        else
        {
            Count = (Held + failed) / 2;
        }
    }
}
