using System.Globalization;

namespace Vexa.Desktop;

/// <summary>
/// The processor time the calling thread has used, for benchmarks on shared machines: other
/// tenants stretch the wall clock far more than they stretch this. NaN where the system does not
/// tell (it is read from Linux's /proc). Reading it allocates; do it outside measured loops.
/// </summary>
internal static class ThreadClock
{
    /// <summary>The name Mesa's software rasteriser gives its worker threads.</summary>
    public const string Rasteriser = "llvmpipe-";

    public static double Milliseconds()
    {
        try
        {
            return Ticks(File.ReadAllText("/proc/thread-self/stat")) * 1000.0 / TicksPerSecond;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return double.NaN;
        }
    }

    /// <summary>The processor time used by all of this process's threads whose name starts with <paramref name="prefix"/> (the software rasteriser's workers, say).</summary>
    public static double Milliseconds(string prefix)
    {
        try
        {
            long ticks = 0;
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var open = stat.IndexOf('(');
                if (string.CompareOrdinal(stat, open + 1, prefix, 0, prefix.Length) == 0) ticks += Ticks(stat);
            }
            return ticks * 1000.0 / TicksPerSecond;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return double.NaN;
        }
    }

    // User and system time from a stat line; the fields after the command name, which is in
    // brackets and may hold spaces.
    private static long Ticks(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    // Linux reports thread times in clock ticks of USER_HZ, 100 a second on every common build.
    private const double TicksPerSecond = 100;
}
