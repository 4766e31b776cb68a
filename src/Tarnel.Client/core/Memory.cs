namespace Tarnel.Client;

public static class Memory
{
    /// <summary>Forces a full, blocking garbage collection.</summary>
    public static void GCCollect()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
    }
}
