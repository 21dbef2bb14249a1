using System.Globalization;
using Vexa.Game.Content.Sounds;
using Vexa.Game.Flow;

namespace Vexa.Desktop;

/// <summary>
/// Steady play counted on every thread: a map's level under the autopilot headless, in a process of
/// its own (no other work's bytes count), first played for a while to meet everything once, then
/// 20 s more of play on the runtime's count of bytes allocated by all threads, with what that play
/// met. Frames that begin or end outside play (a level's end, the next one's load and intro) are left
/// out: those build scenes.
/// </summary>
public static class PlayBench
{
    public const float WarmSeconds = 30f;
    public const float CountedSeconds = 20f;

    public static int Run(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var dir = Path.Combine(Path.GetTempPath(), $"vexa-bench-play-{Environment.ProcessId}");
        try
        {
            using var host = VexaGame.Headless(dir, new GameOptions { Autoplay = true }, ctx.Options.Seed, rethrow: false);
            // Made on the thread pool from the start; a headless game waits for none of them.
            foreach (var clip in SoundKit.Get().All())
                if (!clip.LengthKnown) _ = clip.Frames;
            Play(host, WarmSeconds);
            var lines = host.Log.Lines.Count;
            var (bytes, frames) = Play(host, CountedSeconds);
            int modules = 0, kills = 0, blows = 0, boardings = 0;
            for (var i = lines; i < host.Log.Lines.Count; i++)
            {
                var l = host.Log.Lines[i];
                if (l.StartsWith("NEW MODULE: ", StringComparison.Ordinal)) modules++;
                else if (l.Contains("DIE : ", StringComparison.Ordinal)) kills++;
                else if (l.Contains("IMPACT: ", StringComparison.Ordinal)) blows++;
                else if (l.StartsWith("RIDE CAR: ", StringComparison.Ordinal)) boardings++;
            }
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"play: {bytes} bytes allocated on all threads over {CountedSeconds:0} s of play ({frames} frames; met: {modules} modules laid, {kills} kills, {blows} blows, {boardings} boardings)"));
            host.Engine.Shutdown();
            return host.Engine.ExceptionCount > 0 ? 1 : 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool Playing => GameManager.controlVexa is { state: ControlVexa.State.playing };

    private static (long Bytes, int Frames) Play(Vexa.Platform.HeadlessHost host, float seconds)
    {
        long bytes = 0;
        var frames = 0;
        var needed = (int)MathF.Ceiling(seconds / host.FrameTime);
        // Bounded: an autopilot that never plays (a broken level) ends the run instead of holding it.
        for (var guard = 0; frames < needed && guard < 100 * needed; guard++)
        {
            var wasPlaying = Playing;
            var before = GC.GetTotalAllocatedBytes(precise: true);
            host.Frame();
            var used = GC.GetTotalAllocatedBytes(precise: true) - before;
            if (!wasPlaying || !Playing) continue;
            bytes += used;
            frames++;
        }
        return (bytes, frames);
    }
}
