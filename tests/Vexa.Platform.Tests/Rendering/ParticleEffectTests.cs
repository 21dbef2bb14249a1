/*
 * Runs particle effects inside a headless engine and checks when they count as playing. Spawn puts
 * an effect in front of the camera, the host advances frames or seconds, and the tests read the
 * effect's state and the particles recorded in the last frame. Bursts must end by themselves,
 * streams must go on until stopped, and switching off or pausing must act on the particles already
 * alive.
 */
using System.Numerics;

namespace Vexa.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect Spawn(RenderScene scene, ParticleKind kind, bool active = true)
    {
        var o = scene.Engine.CreateObject(kind.ToString());
        // The active state is set before the component is added, so an effect spawned inactive has
        // no chance to start playing first.
        o.SetActive(active);
        o.Node.Position = new Vector3(0, 1, 5);
        var fx = new ParticleEffect().Apply(kind);
        o.AddComponent(fx);
        return fx;
    }

    [Theory]
    [InlineData(ParticleKind.Hit)]
    [InlineData(ParticleKind.Blood)]
    [InlineData(ParticleKind.Explosion)]
    public void A_burst_plays_when_switched_on_and_stops_playing_once_its_particles_are_gone(ParticleKind kind)
    {
        using var scene = new RenderScene(e => RenderScene.AddCamera(e, Vector3.Zero, Vector3.UnitZ));
        var fx = Spawn(scene, kind, active: false);
        Assert.False(fx.IsPlaying);

        fx.Object.SetActive(true);
        scene.Host.Frame();
        Assert.True(fx.IsPlaying);
        Assert.True(fx.ParticleCount > 0);
        Assert.Single(scene.Frame.Particles.ToArray());

        // This is the longest life a particle can have plus a margin: a lifetime of 1 with a
        // jitter of 0.25 would wait 1.45 seconds.
        scene.Host.Seconds(fx.lifetime * (1 + fx.lifetimeJitter) + 0.2f);
        Assert.False(fx.IsPlaying);
        Assert.Empty(scene.Frame.Particles.ToArray());
    }

    [Theory]
    [InlineData(ParticleKind.Smoke)]
    [InlineData(ParticleKind.Fire)]
    public void A_stream_plays_until_stopped_then_dies_out(ParticleKind kind)
    {
        using var scene = new RenderScene(e => RenderScene.AddCamera(e, Vector3.Zero, Vector3.UnitZ));
        var fx = Spawn(scene, kind);
        scene.Host.Seconds(5f);
        Assert.True(fx.IsPlaying);
        Assert.InRange(fx.ParticleCount, 1, fx.maxParticles);

        fx.Stop();
        scene.Host.Frame();
        // Stopping ends the supply, but the effect still counts as playing while earlier particles
        // live.
        Assert.True(fx.IsPlaying);
        scene.Host.Seconds(fx.lifetime * (1 + fx.lifetimeJitter) + 0.2f);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Switching_off_clears_it_and_a_paused_game_holds_it()
    {
        using var scene = new RenderScene(e => RenderScene.AddCamera(e, Vector3.Zero, Vector3.UnitZ));
        var fx = Spawn(scene, ParticleKind.Explosion);
        scene.Host.Frame();
        var ages = fx.Particles[0].Age;

        // Frames still run at a time scale of zero, but the age must stay exactly equal.
        scene.Engine.Time.TimeScale = 0;
        scene.Host.Frames(30);
        Assert.Equal(ages, fx.Particles[0].Age);

        fx.Object.SetActive(false);
        // No frame runs between switching off and these checks, so the clearing has to happen at
        // once.
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }
}
