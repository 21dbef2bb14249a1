using Vexa.Game.Feel;
using Vexa.Game.Flow;
using Vexa.Game.Tests.UI;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Tests.Feel;

/// <summary>The hit-stop of a kill at speed, the flash of a blast and the wreck's look, in a level in play.</summary>
[Collection(GameCollection.Name)]
public class ImpactFeelTests
{
    private static (GameRun Run, Player P) Playing()
    {
        var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        return (run, p);
    }

    [Fact]
    public void A_kill_at_speed_holds_the_physics_for_its_time_and_no_longer()
    {
        var (run, p) = Playing();
        using var _ = run;
        var time = run.Engine.Time;
        var car = GameManager.carScript!;
        car.currentVelocity = 20f;
        var zombie = run.Engine.CreateObject("Zombie");
        var scaled = time.Time;
        var real = time.UnscaledTime;
        p.Control.DeadZombie(zombie.Node);
        Assert.Equal(ImpactFeel.HitStopSeconds, time.HoldLeft);
        var steps = time.FixedTime;
        while (time.FixedTime == steps) run.Host.Frame();
        // The first step after the stop comes once its 50 ms are over, and not a step later.
        Assert.InRange(time.UnscaledTime - real, ImpactFeel.HitStopSeconds, ImpactFeel.HitStopSeconds + time.FixedDeltaTime + run.Host.FrameTime);
        run.Host.Seconds(1f);
        // A second on, the game is behind real time by the stop exactly.
        Assert.Equal(ImpactFeel.HitStopSeconds, (time.UnscaledTime - real) - (time.Time - scaled), 4);
    }

    [Theory]
    // the car's speed, whether the game is paused, seconds since the last stop → a stop
    [InlineData(20f, false, 5f, true)]
    [InlineData(8f, false, 5f, false)]      // a crawl over a zombie is no event
    [InlineData(20f, true, 5f, false)]      // never while paused
    [InlineData(20f, false, 0.1f, false)]   // a crowd run down is one stop, not a stutter
    public void Which_kills_stop_the_game(float speed, bool paused, float sinceLast, bool stops)
    {
        var (run, p) = Playing();
        using var _ = run;
        var feel = run.Engine.FindObjectOfType<ImpactFeel>()!;
        feel.Kill(30f);
        run.Host.Seconds(sinceLast);
        if (paused) p.Click("ButtonPause");
        var before = run.Engine.Time.HoldLeft;
        Assert.Equal(0f, before);
        feel.Kill(speed);
        Assert.Equal(stops, run.Engine.Time.HoldLeft > 0f);
    }

    [Fact]
    public void The_explosion_flashes_white_and_leaves_a_charred_smoking_wreck()
    {
        var (run, p) = Playing();
        using var _ = run;
        var car = GameManager.carScript!;
        Assert.NotSame(Vexa.Game.Content.Models.Materials.Charred, car.paintRenderer!.material);
        p.Wreck();
        run.Host.Frame();
        var flash = run.Engine.FindObjectOfType<ScreenFlash>()!;
        Assert.True(flash.Strength > 0.8f);
        Assert.Same(Vexa.Game.Content.Models.Materials.Charred, car.paintRenderer.material);
        Assert.True(car.smokeFX!.ActiveSelf && car.fireFX!.ActiveSelf);
        run.Host.Seconds(0.5f);
        Assert.Equal(0f, flash.Strength);
        Assert.Equal(0f, flash.sheet!.Rect.alpha);
    }

    [Fact]
    public void The_finish_throws_three_showers_of_paper_up_over_the_arch_in_the_finish_cameras_view()
    {
        var (run, p) = Playing();
        using var _ = run;
        var line = run.Engine.CreateObject("Finish");
        line.Node.Position = GameManager.player!.Node.Position + new System.Numerics.Vector3(0, 3, 20);
        p.Control.Finished(line.Node);
        var cam = Vexa.Platform.Camera.Main(run.Engine)!;
        var (w, h) = (run.Engine.Screen.Width, run.Engine.Screen.Height);
        var pool = run.Engine.FindObjectOfType<Vexa.Game.Road.PoolingCentral>()!.ConfettiFX!;
        var papers = new List<Vexa.Platform.ParticleEffect>();
        // 0.6 s and 1.5 s after the line.
        foreach (var wait in (float[])[0.6f, 0.9f])
        {
            run.Host.Seconds(wait);
            var showers = pool.Instancias.Where(o => o.ActiveInHierarchy).ToList();
            Assert.Equal(3, showers.Count);
            foreach (var shower in showers)
            {
                papers.Clear();
                shower.GetComponentsInChildren(papers, false);
                Assert.Equal(5, papers.Count);
                foreach (var paper in papers)
                {
                    Assert.True(paper.ParticleCount > 20, $"{paper.ParticleCount} papers in the air");
                    // Thrown up from the posts' tops and the banner, so over the line's volume.
                    Assert.True(paper.Particles[0].Position.Y > line.Node.Position.Y + 2f, $"paper at {paper.Particles[0].Position}");
                    // Where the finish camera, behind the arch, looks: all but the odd piece thrown high.
                    var seen = 0;
                    foreach (ref readonly var bit in paper.Particles)
                    {
                        var s = cam.WorldToScreenPoint(bit.Position, w, h);
                        if (s.Z > 0 && s.X > 0 && s.X < w && s.Y > 0 && s.Y < h) seen++;
                    }
                    Assert.True(seen >= 0.9f * paper.ParticleCount, $"{seen} of {paper.ParticleCount} papers in view");
                }
            }
        }
    }
}
