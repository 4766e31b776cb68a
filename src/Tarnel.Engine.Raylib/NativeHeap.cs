using System.Runtime.InteropServices;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Hands the C heap's free pages back to the system. The software GL driver keeps texture copies on
/// the C heap; once they are released the allocator keeps their pages, and the working set stays
/// where the largest screen left it. Only glibc has the call; elsewhere this does nothing.
/// </summary>
internal static class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
