/*
 * Exercises PoolObjs, which makes its copies up front and switches one on per request, together
 * with PoolDesliga, which switches a copy off again by timer or by its particles. The nested Pool
 * class builds a scene with one pool and turns on only the features a test names. Tests ask for
 * copies, let the host run frames or seconds of game time, and then look at which copies are on.
 * Since a copy is reused rather than made anew, several tests check what must be restored or
 * refused between uses.
 */
using System.Numerics;
using Vexa.Game.Road;
using Vexa.Platform;

namespace Vexa.Game.Tests.Road;

public class PoolTests
{
    /// <summary>A scene with one pool of a small effect: a fading sprite and, if asked, particles.</summary>
    private sealed class Pool : IDisposable
    {
        public SceneRig Rig { get; }
        public PoolObjs Objs { get; private set; } = null!;
        public SceneObject Holder { get; private set; } = null!;

        public Pool(int count, bool minimumInterval = false, float timer = 2f, bool waitParticles = false,
            float particleLife = 0f, bool fade = false, bool varyScale = false, bool underHolder = false)
        {
            var effect = new Template("Spark", e =>
            {
                var o = e.CreateObject("Spark");
                // The sprite and particles hang on a child while PoolDesliga sits on the root, so
                // fading and waiting for particles have to reach down the hierarchy.
                var look = e.CreateObject("Look", o);
                look.AddComponent<WorldSprite>().color = new Color(1, 0.5f, 0.2f, 0.9f);
                if (particleLife > 0)
                {
                    var p = look.AddComponent<ParticleEffect>().Apply(ParticleKind.Hit);
                    // Set after Apply so that these values have the last word; without jitter each
                    // particle lives exactly as long as the test says.
                    p.lifetime = particleLife;
                    p.lifetimeJitter = 0f;
                }
                var off = o.AddComponent<PoolDesliga>();
                off.timer_desligar = timer;
                off.espera_particulas = waitParticles;
                off.transparente = fade;
                off.variar_escala = varyScale;
                off.escala_min = 0.5f;
                off.escala_max = 1.5f;
                return o;
            });
            Rig = new SceneRig(e =>
            {
                Holder = e.CreateObject("Effects");
                Objs = e.CreateObject("Pool").AddComponent<PoolObjs>();
                // The pool's settings are filled in while the scene is being built, before the
                // first request, because the copies are made from them.
                Objs.quem = effect;
                Objs.quantos = count;
                Objs.usarTempoMinimo = minimumInterval;
                if (underHolder) Objs.parent = Holder.Node;
            });
        }

        /// <summary>
        /// Counts by the hierarchy, so a copy under a switched-off parent would not count as on.
        /// </summary>
        public int On => Objs.Instancias.Count(o => o.ActiveInHierarchy);

        public SceneObject? Ask() => Objs.Criar(new Vector3(1, 2, 3), new Vector3(0, 90, 0));

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Copies_are_made_off_and_a_request_switches_the_first_free_one_on_where_asked()
    {
        using var pool = new Pool(3, underHolder: true);
        Assert.Equal(3, pool.Objs.Instancias.Count);
        Assert.Equal(0, pool.On);
        Assert.All(pool.Objs.Instancias, o => Assert.Same(pool.Holder.Node, o.Node.Parent));

        var first = pool.Ask();
        Assert.Same(pool.Objs.Instancias[0], first);
        Assert.Equal(new Vector3(1, 2, 3), first!.Node.Position);
        // A yaw of 90 degrees turns forward from +Z to +X, which shows that the angles are taken
        // in degrees.
        Assert.True(Vector3.Distance(Vector3.UnitX, first.Node.Forward) < 1e-4f);
        Assert.Same(pool.Objs.Instancias[1], pool.Ask());
    }

    [Fact]
    public void A_spent_pool_answers_none_and_does_not_take_back_a_copy_in_use()
    {
        using var pool = new Pool(3);
        for (var i = 0; i < 3; i++) Assert.NotNull(pool.Ask());
        // Remembered so that the refused request at (9, 9, 9) can be shown to have moved none of
        // the copies in use.
        var positions = pool.Objs.Instancias.Select(o => o.Node.Position).ToList();
        Assert.Null(pool.Objs.Criar(new Vector3(9, 9, 9), Vector3.Zero));
        Assert.Equal(3, pool.Objs.Instancias.Count);
        Assert.Equal(positions, pool.Objs.Instancias.Select(o => o.Node.Position));
    }

    [Fact]
    public void The_minimum_interval_refuses_close_requests_without_restarting()
    {
        using var pool = new Pool(5, minimumInterval: true);
        Assert.NotNull(pool.Ask());
        // The host runs 60 frames a second and the interval is 0.15 s. Had the refusal at 0.1 s
        // restarted it, the request at 0.167 s would be refused as well.
        pool.Rig.Host.Frames(6);          // 0.1 s
        Assert.Null(pool.Ask());          // free copies exist, but too soon
        pool.Rig.Host.Frames(4);          // 0.167 s since the granted one, 0.067 since the refused one
        Assert.NotNull(pool.Ask());
        Assert.Equal(2, pool.On);
    }

    [Fact]
    public void Paused_time_holds_both_the_switch_off_timer_and_the_interval()
    {
        using var pool = new Pool(2, minimumInterval: true, timer: 0.5f);
        var fx = pool.Ask()!;
        pool.Rig.Engine.Time.TimeScale = 0f;
        pool.Rig.Host.Seconds(3f);
        Assert.True(fx.ActiveSelf);
        Assert.Null(pool.Ask());
        // The interval still stands at its full 0.15 s after three real seconds, since it counts
        // scaled time.
        Assert.Equal(0.15f, pool.Objs.tempoAtual, 4);

        pool.Rig.Engine.Time.TimeScale = 1f;
        // Long enough for both the 0.5 s timer and the 0.15 s interval, so the copy goes off and
        // can be handed out again.
        pool.Rig.Host.Seconds(0.6f);
        Assert.False(fx.ActiveSelf);
        Assert.NotNull(pool.Ask());
    }

    /// <summary>
    /// In the last row the expected 2 s is itself passed as the timer and the 0.5 goes unused;
    /// particles dead after 0.3 s must not end the effect early.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2f, 0.3f)]    // the particles die first
    [InlineData(3f, 0.5f, 0.5f)]    // the timer runs out first
    [InlineData(0.3f, 0.5f, 2f, false)] // without the particle rule only the timer counts
    public void An_effect_switches_off_at_whichever_end_comes_first(float particleLife, float timer, float expected, bool waitParticles = true)
    {
        using var pool = new Pool(1, timer: waitParticles ? timer : expected, waitParticles: waitParticles, particleLife: particleLife);
        var fx = pool.Ask()!;
        var time = pool.Rig.Engine.Time;
        var start = time.Time;
        Assert.True(pool.Rig.Host.RunUntil(() => !fx.ActiveSelf, 5f));
        // The end may come slightly late because it is only noticed on a frame; time is read from
        // the engine's clock.
        Assert.InRange(time.Time - start, expected - 0.02, expected + 0.1);
    }

    [Fact]
    public void A_fading_effect_loses_opacity_while_on_and_a_reused_copy_starts_opaque_again()
    {
        using var pool = new Pool(1, timer: 1f, fade: true);
        var fx = pool.Ask()!;
        var sprite = fx.GetComponentInChildren<WorldSprite>()!;
        pool.Rig.Host.Seconds(0.5f);
        // Half a second of fading takes about 0.15 off the starting opacity of 0.9, leaving
        // roughly 0.75.
        Assert.InRange(sprite.color.A, 0.9f - 0.16f, 0.9f - 0.14f);
        pool.Rig.Host.Seconds(0.6f);
        Assert.False(fx.ActiveSelf);

        // With one copy in the pool the same object must come back, so its faded colour has to be
        // restored on switch-on.
        Assert.Same(fx, pool.Ask());
        Assert.Equal(0.9f, sprite.color.A, 4);
    }

    [Fact]
    public void A_varied_size_stays_within_its_bounds_each_time_it_is_switched_on()
    {
        // A zero timer frees the only copy within two frames, so each of the 40 rounds draws a new
        // size for the same object.
        using var pool = new Pool(1, timer: 0f, varyScale: true);
        var scales = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            var fx = pool.Ask()!;
            var s = fx.Node.LocalScale;
            Assert.Equal(s.X, s.Y);
            Assert.Equal(s.X, s.Z);
            Assert.InRange(s.X, 0.5f, 1.5f);
            scales.Add(s.X);
            pool.Rig.Host.Frames(2);
            Assert.False(fx.ActiveSelf);
        }
        Assert.True(scales.Count > 20);
    }

    [Fact]
    public void A_delayed_request_comes_after_its_delay_and_returns_none_at_once()
    {
        using var pool = new Pool(1);
        // The caller gets null at once because the copy is only chosen later: none is on at 0.4 s,
        // one is at 0.6 s.
        Assert.Null(pool.Objs.CriarDelay(new Vector3(4, 0, 0), Vector3.Zero, 0.5f));
        pool.Rig.Host.Seconds(0.4f);
        Assert.Equal(0, pool.On);
        pool.Rig.Host.Seconds(0.2f);
        Assert.Equal(1, pool.On);
        Assert.Equal(new Vector3(4, 0, 0), pool.Objs.Instancias[0].Node.Position);
    }
}
