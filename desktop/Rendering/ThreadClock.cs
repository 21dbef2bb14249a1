using System.Globalization;

namespace Vexa.Desktop;

/// <summary>
/// The processor time the calling thread has used, for benchmarks on shared machines: other
/// tenants stretch the wall clock far more than they stretch this. NaN where the system does not
/// tell (it is read from Linux's /proc). Reading it allocates; do it outside measured loops.
/// </summary>
internal static class ThreadClock
{
    public static double Milliseconds()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            // The fields after the command name, which is in brackets and may hold spaces.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks * 1000.0 / TicksPerSecond;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return double.NaN;
        }
    }

    // Linux reports thread times in clock ticks of USER_HZ, 100 a second on every common build.
    private const double TicksPerSecond = 100;
}
