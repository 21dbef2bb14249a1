namespace Vexa.Platform.Tests;

/// <summary>
/// The bytes the current thread allocates while some repeatable work runs, for tests of work that
/// must allocate nothing frame after frame. In a busy test run the runtime now and then does
/// one-off work of its own on the thread in the middle of a window (compiling a method again,
/// replacing a running loop's code) and that shows as a few kilobytes; so the work is measured up
/// to three times and the least is kept. Work that allocates every time still fails every window.
/// </summary>
public static class ByteCount
{
    public static long Of(Action work, int windows = 3)
    {
        ArgumentNullException.ThrowIfNull(work);
        var least = long.MaxValue;
        for (var i = 0; i < windows && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
