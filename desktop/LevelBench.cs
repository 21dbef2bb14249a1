using System.Diagnostics;
using System.Globalization;
using Vexa.Game.Flow;

namespace Vexa.Desktop;

/// <summary>
/// A whole level played headless by the autopilot, from the main menu through the intro to the
/// finish or the explosion (or a cap of game time), twice in one process: first from cold (code
/// not compiled yet, as a new process starts), then again once warm (the steady state of a long
/// session). For each: how many game seconds run per real second, what a frame of play costs and
/// what it allocates on every thread.
/// </summary>
public static class LevelBench
{
    private const float CapSeconds = 300f;

    private sealed record Result(string Scene, string Ended, float Metres, double GameSeconds, double RealSeconds, double[] Frames, double BytesPerFrame, int Exceptions);

    public static int Run(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var cold = Play(ctx, "cold");
        var warm = Play(ctx, "warm");
        Print(ctx.Out, "cold", cold);
        Print(ctx.Out, "warm", warm);
        ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  warm / cold: {warm.GameSeconds / warm.RealSeconds / (cold.GameSeconds / cold.RealSeconds):0.00}x game s per real s"));
        return cold.Exceptions + warm.Exceptions > 0 ? 1 : 0;
    }

    private static void Print(TextWriter output, string label, Result r)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {label} (scene {r.Scene}): {r.Ended} at {r.Metres:0} m after {r.GameSeconds:0.0} game s in {r.RealSeconds:0.00} real s: {r.GameSeconds / r.RealSeconds:0.0} game s per real s"));
        Benchmarks.PrintTimes(output, "  frame while playing", r.Frames, "us");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated while playing: {r.BytesPerFrame:0.0} bytes/frame on all threads"));
        if (r.Exceptions > 0) output.WriteLine($"  exceptions: {r.Exceptions}");
    }

    private static Result Play(BenchContext ctx, string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"vexa-bench-level-{Environment.ProcessId}-{name}");
        try
        {
            using var host = VexaGame.Headless(dir, new GameOptions { Autoplay = true }, ctx.Options.Seed, rethrow: false);
            var frames = new List<double>(20_000);
            var frameTime = host.FrameTime;
            var gameSeconds = 0.0;
            long allocated = 0;
            var wall = Stopwatch.StartNew();
            var ended = "time cap";
            var playedOnce = false;
            for (var t = 0f; t < CapSeconds; t += frameTime)
            {
                var bytes = GC.GetTotalAllocatedBytes(precise: true);
                var start = Stopwatch.GetTimestamp();
                host.Frame();
                var cost = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                var used = GC.GetTotalAllocatedBytes(precise: true) - bytes;
                gameSeconds += frameTime * host.Engine.Time.TimeScale;
                var control = GameManager.controlVexa;
                if (control?.state == ControlVexa.State.playing)
                {
                    playedOnce = true;
                    frames.Add(cost);
                    allocated += used;
                }
                else if (playedOnce && control?.state is ControlVexa.State.finished or ControlVexa.State.dead)
                {
                    ended = control.state == ControlVexa.State.finished ? "finished" : "exploded";
                    break;
                }
            }
            var real = wall.Elapsed.TotalSeconds;
            var car = GameManager.carScript;
            host.Engine.Shutdown();
            return new Result(host.Engine.Scene.Name, ended, car?.Node.Position.Z ?? 0, gameSeconds, real, [.. frames],
                allocated / (double)Math.Max(1, frames.Count), host.Engine.ExceptionCount);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
