using System.Runtime;

namespace Kerbside.Desktop;

/// <summary>
/// Keeps what a scene load leaves behind from staying resident. The game's frames allocate next to nothing, so
/// the garbage of a load (the old scene, the build's and the merge's scratch, the font atlases' mipmap chains)
/// would meet no further collection and stay in memory for as long as the scene runs: about 9 MB on a route
/// level. One compacting collection, large objects included, once the new scene's first frame is on screen,
/// takes about 10 ms inside the load's own time and gives that memory back.
/// </summary>
internal static class LoadMemory
{
    /// <summary>Collects the load's garbage; call once the scene's first frame has been shown.</summary>
    public static void CollectLoad()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
