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
    public void The_finish_throws_three_showers_of_paper_up_over_the_arch()
    {
        var (run, p) = Playing();
        using var _ = run;
        var arch = run.Engine.CreateObject("Arch");
        arch.Node.Position = GameManager.player!.Node.Position + new System.Numerics.Vector3(0, 0, 20);
        p.Control.Finished(arch.Node);
        run.Host.Seconds(0.6f);
        var pool = run.Engine.FindObjectOfType<Vexa.Game.Road.PoolingCentral>()!.ConfettiFX!;
        var showers = pool.Instancias.Where(o => o.ActiveInHierarchy).ToList();
        Assert.Equal(3, showers.Count);
        foreach (var shower in showers)
        {
            var papers = new List<Vexa.Platform.ParticleEffect>();
            shower.GetComponentsInChildren(papers, false);
            Assert.Equal(5, papers.Count);
            // Thrown up: well above the arch's foot and still in the air.
            foreach (var paper in papers)
            {
                Assert.True(paper.ParticleCount > 10, $"{paper.ParticleCount} papers in the air");
                Assert.True(paper.Particles[0].Position.Y > arch.Node.Position.Y + 2f, $"paper at {paper.Particles[0].Position}");
            }
        }
    }
}
