using System.Runtime;

namespace Vexa.Desktop;

/// <summary>
/// Holds the garbage collector off while the game starts. Everything made up to the main menu's
/// first frame (some 50 MB on a first start, over the worker, the main thread and the background
/// planners) fits in memory at once, while each collection in the middle of it stopped every
/// thread that was building for several milliseconds. Once the menu is on screen the collector
/// works as ever; should the start take more room than held, it simply collects then.
/// </summary>
public static class StartupCollectorHold
{
    private const long Room = 160L << 20;

    /// <summary>Starts holding; false when the runtime cannot hold that much (it then collects as usual).</summary>
    public static bool Begin()
    {
        try
        {
            return GC.TryStartNoGCRegion(Room);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Lets the collector work again (nothing when it already does).</summary>
    public static void End()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The hold had ended already: more was made than it held room for.
        }
    }
}
