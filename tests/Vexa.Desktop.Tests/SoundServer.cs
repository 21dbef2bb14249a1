using System.Diagnostics;

namespace Vexa.Desktop.Tests;

/// <summary>Whether a PulseAudio server is up for the game to play into (CI starts one with a null sink).</summary>
internal static class SoundServer
{
    public const string SkipReason = "needs a display and a PulseAudio server (pulseaudio -D --exit-idle-time=-1)";

    public static bool Present { get; } = Probe();

    private static bool Probe()
    {
        if (!Display.Present) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (p is null) return false;
            p.StandardOutput.ReadToEnd();
            return p.WaitForExit(5000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
