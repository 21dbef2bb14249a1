using System.Runtime;

namespace Vexa.Desktop;

/// <summary>
/// Memory given back while a scene change holds the frame anyway. The collector keeps the room a
/// build's garbage took (some 20 MB after a level's load) and the C heap keeps what the driver freed
/// (the last scene's meshes), each for later use, so the resident set drifts up with the scenes
/// played. Taken back at each load, what stays in play is what the new scene holds.
/// </summary>
internal static class LoadPause
{
    /// <summary>Collects the last scene's garbage, gives the collector's free room back to the system and trims the C heap.</summary>
    public static void GiveBack()
    {
        // The large objects (arrays of 85 KB and more: sound samples, mesh data) are packed too, not left with holes.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive, not just forced: a forced collection leaves the freed room committed.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.TrimNow();
    }
}
