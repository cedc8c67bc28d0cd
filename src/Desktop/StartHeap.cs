using System.Runtime;

namespace Desktop;

/// <summary>
/// Sweeps up what reading the content and building the first scene left behind, once, on the worker
/// that did it, while the window opens. The game's small young-generation budget (Desktop.csproj)
/// promotes the load's scratch (parsed documents, the lists meshes are built in) to the older
/// generations, where nothing would sweep it for minutes: some 15 MiB of the start's peak memory.
/// </summary>
public static class StartHeap
{
    public static void Settle()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive also hands the freed pages back to the system, not just to the heap.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
