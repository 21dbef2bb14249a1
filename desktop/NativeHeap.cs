using System.Runtime.InteropServices;

namespace Vexa.Desktop;

/// <summary>
/// The C heap's free memory handed back to the system. glibc keeps what the program frees (the GPU
/// driver's buffers of meshes no longer drawn, under a software renderer in main memory) for later
/// use, so the resident set climbs to the most the game has ever had on the GPU at once.
/// </summary>
internal sealed partial class NativeHeap : IThreadPoolWorkItem
{
    private static readonly NativeHeap Work = new();
    private static bool unavailable = !OperatingSystem.IsLinux();
    private static int pending;

    private NativeHeap() { }

    /// <summary>Hands the free memory back on a worker thread: it takes a millisecond or more, too long for a frame.</summary>
    public static void TrimSoon()
    {
        if (Volatile.Read(ref unavailable) || Interlocked.Exchange(ref pending, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(Work, preferLocal: false);
    }

    /// <summary>Hands the free memory back now, where a pause is taken anyway (a scene change).</summary>
    public static void TrimNow()
    {
        if (Volatile.Read(ref unavailable)) return;
        Trim();
    }

    public void Execute()
    {
        try
        {
            Trim();
        }
        finally
        {
            Volatile.Write(ref pending, 0);
        }
    }

    private static void Trim()
    {
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): nothing to hand back this way.
            Volatile.Write(ref unavailable, true);
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
