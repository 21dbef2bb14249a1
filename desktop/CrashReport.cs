/*
 * Gathers the version, the system, the exception with its stack trace and the log's recent lines
 * into one text, and writes it to a file named after the UTC time. DesktopHost.Run calls it when
 * the game throws, and prints the returned path.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>Writes what a crash needs for a bug report into the data folder.</summary>
public static class CrashReport
{
    public static string Write(DataFolder data, Log log, Exception e)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(log);
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"vexa {Program.VersionText} crashed at {DateTime.UtcNow:O}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        sb.AppendLine(e.ToString());
        sb.AppendLine("--- last log lines ---");
        foreach (var l in log.Recent) sb.AppendLine(l);
        var path = data.PathOf($"crash-{DateTime.UtcNow:yyyyMMdd-HHmmss}.txt");
        // An IOException is swallowed so that a failed write does not replace the crash being
        // handled; the path is returned either way.
        try { AtomicFile.WriteAllText(path, sb.ToString()); }
        catch (IOException) { }
        return path;
    }
}
