using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Desktop.Tests;

// The runtime's heap is the process's: what holds its collector off and what plays a game in it take turns.
[Collection("Heap")]
public class FirstFramesTests
{
    /// <summary>A headless game under the autopilot; <paramref name="ahead"/>: made and its first frames run as the window host does while its window opens.</summary>
    private static (string[] Log, Vexa.Platform.Physics.PhysicsWorld World, long SteadyBytes) Play(bool ahead)
    {
        var dir = Directory.CreateTempSubdirectory("vexa-first-frames-").FullName;
        try
        {
            HeadlessHost Make() => VexaGame.Headless(dir, new GameOptions { Autoplay = true }, seed: 3, clock: new ManualClock());
            HeadlessHost? madeAhead = null;
            if (ahead) FirstFrames.Start(() => (madeAhead = Make()).Engine, 1f / 60f).Join().FinishFrame();
            using var host = madeAhead ?? Make();
            if (!ahead) host.Frames(2);
            host.Seconds(40);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(120);
            var steady = GC.GetAllocatedBytesForCurrentThread() - before;
            host.Seconds(20);
            host.Engine.Shutdown();
            return ([.. host.Log.Lines.Where(l => !l.Contains(dir, StringComparison.Ordinal))], host.Engine.Scene.Physics!, steady);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_game_whose_first_frames_ran_on_a_worker_plays_the_same_game_and_steps_without_allocating()
    {
        var plain = Play(ahead: false);
        var ahead = Play(ahead: true);
        Assert.Contains(plain.Log, l => l.StartsWith("<b><CAR> IMPACT: ", StringComparison.Ordinal));
        Assert.Equal(plain.Log, ahead.Log);
        Assert.Equal(plain.World.StepCount, ahead.World.StepCount);
        // Steady play allocates nothing on the thread that plays it, either way. One object a frame
        // would be 24 bytes or more over each of the 120 frames; a kilobyte leaves room only for the
        // runtime's one-off work on the thread (a method compiled again), which one run may meet and
        // the other not.
        Assert.True(plain.SteadyBytes < 1024 && ahead.SteadyBytes < 1024, $"steady play allocated {plain.SteadyBytes} B on one thread, {ahead.SteadyBytes} B with its first frames run ahead");
    }
}
