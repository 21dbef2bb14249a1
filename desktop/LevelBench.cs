using System.Diagnostics;
using System.Globalization;
using Vexa.Game.Flow;

namespace Vexa.Desktop;

/// <summary>
/// A whole level played headless by the autopilot, from the main menu through the intro to the
/// finish or the explosion (or a cap of game time): how many game seconds run per real second, and
/// what a frame of play costs.
/// </summary>
public static class LevelBench
{
    private const float CapSeconds = 300f;

    public static int Run(BenchContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var dir = Path.Combine(Path.GetTempPath(), "vexa-bench-level-" + Environment.ProcessId);
        try
        {
            using var host = VexaGame.Headless(dir, new GameOptions { Autoplay = true }, ctx.Options.Seed, rethrow: false);
            var frames = new List<double>(20_000);
            var frameTime = host.FrameTime;
            var gameSeconds = 0.0;
            var wall = Stopwatch.StartNew();
            var ended = "time cap";
            var playedOnce = false;
            for (var t = 0f; t < CapSeconds; t += frameTime)
            {
                var start = Stopwatch.GetTimestamp();
                host.Frame();
                var cost = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                gameSeconds += frameTime * host.Engine.Time.TimeScale;
                var control = GameManager.controlVexa;
                if (control?.state == ControlVexa.State.playing)
                {
                    playedOnce = true;
                    frames.Add(cost);
                }
                else if (playedOnce && control?.state is ControlVexa.State.finished or ControlVexa.State.dead)
                {
                    ended = control.state == ControlVexa.State.finished ? "finished" : "exploded";
                    break;
                }
            }
            var real = wall.Elapsed.TotalSeconds;
            var car = GameManager.carScript;
            ctx.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level (scene {host.Engine.Scene.Name}): {ended} at {car?.Node.Position.Z ?? 0:0} m after {gameSeconds:0.0} game s in {real:0.00} real s: {gameSeconds / real:0.0} game s per real s"));
            Benchmarks.PrintTimes(ctx.Out, "  frame while playing", [.. frames], "us");
            if (host.Engine.ExceptionCount > 0) ctx.Out.WriteLine($"  exceptions: {host.Engine.ExceptionCount}");
            return host.Engine.ExceptionCount > 0 ? 1 : 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
