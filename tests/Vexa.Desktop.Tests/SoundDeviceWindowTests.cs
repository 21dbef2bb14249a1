/*
 * Records what the sound server plays while the game runs itself for six seconds, then measures
 * the recording's loudness. The recorder starts before the game and is stopped after it, and the
 * samples are read only once the copy has ended.
 */
using System.Diagnostics;

namespace Vexa.Desktop.Tests;

/// <summary>The game's sound through raylib's stream into the sound server's null sink, recorded from its monitor.</summary>
public class SoundDeviceWindowTests
{
    [SoundDeviceFact]
    public void The_game_in_its_window_plays_sound_that_reaches_the_sink()
    {
        var data = Directory.CreateTempSubdirectory("vexa-sound-").FullName;
        var psi = new ProcessStartInfo("parec", "--device=@DEFAULT_MONITOR@ --raw --format=s16le --rate=44100 --channels=2")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var recorder = Process.Start(psi)!;
        using var recorded = new MemoryStream();
        // Copies in the background, so the recorder's pipe is drained while the game runs.
        var copying = recorder.StandardOutput.BaseStream.CopyToAsync(recorded);
        try
        {
            var (code, output, _) = VexaProcess.Run(TimeSpan.FromSeconds(60), "--data-dir", data, "--autoplay", "--seconds", "6");
            Assert.Equal(0, code);
            Assert.DoesNotContain("No sound device", output, StringComparison.Ordinal);
        }
        finally
        {
            // The recording has no end of its own: killing the recorder closes its pipe, which
            // lets the copy finish.
            recorder.Kill();
            recorder.WaitForExit();
            copying.Wait(TimeSpan.FromSeconds(5));
            Directory.Delete(data, recursive: true);
        }
        var bytes = recorded.ToArray();
        // One second is 44100 frames of two 16-bit channels, 176400 bytes.
        Assert.True(bytes.Length > 44100 * 4, $"only {bytes.Length} bytes recorded");
        double sum = 0;
        var loud = 0;
        for (var i = 0; i + 1 < bytes.Length; i += 2)
        {
            var s = BitConverter.ToInt16(bytes, i) / 32768.0;
            sum += s * s;
            if (Math.Abs(s) > 0.05) loud++;
        }
        var rms = Math.Sqrt(sum / (bytes.Length / 2));
        // Samples of both channels are counted, so 44100 loud ones equal half a second of stereo.
        Assert.True(rms > 0.005 && loud > 44100, $"rms {rms:0.0000}, {loud} samples above -26 dBFS: the sink heard silence");
    }
}
