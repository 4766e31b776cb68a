using System.Runtime.InteropServices;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// The C heap under the window. The software GL driver keeps texture copies there; glibc raises
/// its threshold for mapping large blocks of their own after the first such block is freed, so
/// later pictures land inside the heap and their pages stay with it once released. A fixed
/// threshold keeps every picture-sized block in a mapping of its own, returned to the system when
/// freed, and a trim hands back the free pages inside the heap. Each thread that allocates would
/// also get an arena of its own, each keeping its own free pages; a cap on their count, set before
/// the threads start, keeps those few. Only glibc has the calls; elsewhere this does nothing.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;
    private const int LargeBlock = 256 * 1024;
    private const int Arenas = 2;

    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Blocks of a large picture's size get mappings of their own from now on.</summary>
    public static void MapLargeBlocks() => Call(() => _ = MallOpt(MmapThreshold, LargeBlock));

    /// <summary>Threads that allocate from now on share the few arenas there are.</summary>
    public static void LimitArenas() => Call(() => _ = MallOpt(ArenaMax, Arenas));

    /// <summary>Hands the heap's free pages back to the system.</summary>
    public static void Trim() => Call(() => _ = MallocTrim(0));

    private static void Call(Action call)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            call();
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);
}
