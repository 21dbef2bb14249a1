using System.Numerics;
using Vexa.Game.Content.Sounds;
using Vexa.Game.Road;
using Vexa.Platform;

namespace Vexa.Game.Content.Effects;

/// <summary>
/// The pooled effects of a map scene (sparks, small hits, explosions, blood) and the six pools that
/// hold them. Every effect switches itself off once its particles are done, with a timer as a backstop.
/// </summary>
public static class Effects
{
    private static Sprite? flash;

    /// <summary>Sparks of a hard hit: the car against a wreck, or a zombie's blow.</summary>
    public static readonly Template CarHit = new("CarHitFX", e =>
    {
        var o = Root(e, "CarHitFX", timer: 1.2f);
        var p = o.AddComponent<ParticleEffect>().Apply(ParticleKind.Hit);
        // Mostly upwards: a hit at the bumper is behind the car's own body as the camera sees it,
        // and sparks thrown every way would mostly stay hidden there.
        p.burst = 40;
        p.maxParticles = 48;
        p.spread = 0.55f;
        p.speed = 9f;
        p.startSize = 0.34f;
        p.endSize = 0.08f;
        p.lifetime = 0.5f;
        Debris(e, o, new Color(0.25f, 0.25f, 0.27f), 10, 0.16f);
        SoundRig.RandomEffect(o, SoundKit.Get().ImpactsHeavy);
        return o;
    });

    /// <summary>A light knock: a cone or crate sent flying.</summary>
    public static readonly Template CarHitSmall = new("CarHitSmallFX", e =>
    {
        var o = Root(e, "CarHitSmallFX", timer: 0.8f);
        var p = o.AddComponent<ParticleEffect>().Apply(ParticleKind.Hit);
        p.burst = 10;
        p.speed = 4.5f;
        p.startSize = 0.12f;
        p.lifetime = 0.3f;
        Debris(e, o, new Color(0.55f, 0.42f, 0.25f), 6, 0.1f);
        SoundRig.RandomEffect(o, SoundKit.Get().ImpactsLight, 0.9f);
        return o;
    });

    /// <summary>The car blowing up: a fireball and a flash (the wreck's own fire and smoke go on after it).</summary>
    public static readonly Template ExplodeBig = new("ExplodeBigFX", e =>
    {
        var o = Root(e, "ExplodeBigFX", timer: 4f);
        var fire = o.AddComponent<ParticleEffect>().Apply(ParticleKind.Explosion);
        fire.burst = 64;
        fire.maxParticles = 80;
        fire.speed = 11f;
        fire.startSize = 1.8f;
        fire.endSize = 3.4f;
        fire.emitRadius = 1f;
        Flash(e, o, 7f, new Color(1f, 0.85f, 0.45f, 0.9f));
        o.GetComponent<PoolDesliga>()!.transparente = true;
        SoundRig.RandomEffect(o, SoundKit.Get().Explosions, 1f, 14f);
        return o;
    });

    /// <summary>An explosive barrel going off under the car.</summary>
    public static readonly Template ExplodeSmall = new("ExplodeSmallFX", e =>
    {
        var o = Root(e, "ExplodeSmallFX", timer: 2.5f);
        var fire = o.AddComponent<ParticleEffect>().Apply(ParticleKind.Explosion);
        fire.burst = 36;
        fire.speed = 7f;
        fire.startSize = 1f;
        fire.endSize = 2f;
        fire.lifetime = 0.8f;
        Flash(e, o, 4f, new Color(1f, 0.8f, 0.4f, 0.8f));
        var off = o.GetComponent<PoolDesliga>()!;
        off.transparente = true;
        off.variar_escala = true;
        off.escala_min = 0.8f;
        off.escala_max = 1.2f;
        SoundRig.RandomEffect(o, SoundKit.Get().ExplosionsSmall, 1f, 12f);
        return o;
    });

    /// <summary>A survivor run over: red.</summary>
    public static readonly Template Blood = new("BloodFX", e =>
    {
        var o = Root(e, "BloodFX", timer: 1.5f);
        var p = o.AddComponent<ParticleEffect>().Apply(ParticleKind.Blood);
        p.burst = 30;
        p.maxParticles = 40;
        SoundRig.RandomEffect(o, SoundKit.Get().SurvivorHits, 0.9f);
        return o;
    });

    /// <summary>A zombie run over: darker, browner, and more of it.</summary>
    public static readonly Template ZombieBlood = new("ZombieBloodFX", e =>
    {
        var o = Root(e, "ZombieBloodFX", timer: 1.5f);
        var p = o.AddComponent<ParticleEffect>().Apply(ParticleKind.Blood);
        p.burst = 36;
        p.maxParticles = 48;
        p.speed = 5.5f;
        p.startColor = new Color(0.38f, 0.12f, 0.06f);
        p.endColor = new Color(0.18f, 0.2f, 0.05f, 0f);
        SoundRig.RandomEffect(o, SoundKit.Get().ZombieHits, 0.9f);
        return o;
    });

    /// <summary>The colours of the confetti, one stream each.</summary>
    private static readonly Color[] ConfettiColors =
    [
        Color.FromHex("#ffc83d"), Color.FromHex("#e5483b"), Color.FromHex("#2f7fe0"), Color.FromHex("#27ae60"), Color.FromHex("#f2f2f2"),
    ];

    /// <summary>A shower of paper from the finish arch: thrown up, fluttering down slowly.</summary>
    public static readonly Template Confetti = new("ConfettiFX", e =>
    {
        var o = Root(e, "ConfettiFX", timer: 4.5f);
        foreach (var c in ConfettiColors)
        {
            var d = e.CreateObject("Paper", o);
            var p = d.AddComponent<ParticleEffect>().Apply(ParticleKind.Blood);
            p.burst = 30;
            p.maxParticles = 30;
            p.speed = 9.5f;
            p.speedJitter = 0.4f;
            p.spread = 0.4f;
            p.gravity = 4f;
            p.drag = 1.6f;
            p.lifetime = 3f;
            p.lifetimeJitter = 0.3f;
            p.emitRadius = 0.8f;
            // Big enough to read as paper from the finish camera, 20-odd metres off.
            p.startSize = 0.5f;
            p.endSize = 0.4f;
            p.startColor = c;
            p.endColor = c.WithAlpha(0.6f);
        }
        return o;
    });

    /// <summary>Adds the effect pools and their registry to the scene.</summary>
    public static PoolingCentral BuildPools(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var root = e.CreateObject("PoolingCentral");
        var central = root.AddComponent<PoolingCentral>();
        central.CarHitFX = Pool(e, root, "Car hits", CarHit, 6, interval: true);
        central.CarHitSmallFX = Pool(e, root, "Small hits", CarHitSmall, 8, interval: true);
        central.ExplodeBigFX = Pool(e, root, "Car explosion", ExplodeBig, 1, interval: false);
        central.BloodFX = Pool(e, root, "Survivor blood", Blood, 6, interval: false);
        central.ZombieBloodFX = Pool(e, root, "Zombie blood", ZombieBlood, 10, interval: false);
        central.ExplodeSmallFX = Pool(e, root, "Barrels", ExplodeSmall, 4, interval: false);
        central.ConfettiFX = Pool(e, root, "Confetti", Confetti, 6, interval: false);
        return central;
    }

    private static PoolObjs Pool(Engine e, SceneObject root, string label, Template effect, int count, bool interval)
    {
        var o = e.CreateObject(effect.Name, root);
        var pool = o.AddComponent<PoolObjs>();
        pool.uso = label;
        pool.quem = effect;
        pool.quantos = count;
        pool.usarTempoMinimo = interval;
        pool.parent = o.Node;
        return pool;
    }

    private static SceneObject Root(Engine e, string name, float timer)
    {
        var o = e.CreateObject(name);
        var off = o.AddComponent<PoolDesliga>();
        off.timer_desligar = timer;
        off.espera_particulas = true;
        return o;
    }

    /// <summary>Dull chips thrown with the sparks, so a hit reads in daylight too.</summary>
    private static void Debris(Engine e, SceneObject parent, Color color, int count, float size)
    {
        var d = e.CreateObject("Debris", parent);
        var p = d.AddComponent<ParticleEffect>().Apply(ParticleKind.Blood);
        p.burst = count;
        p.startSize = size;
        p.endSize = size;
        p.speed = 5f;
        p.gravity = 16f;
        p.startColor = color;
        p.endColor = color.WithAlpha(0.4f);
    }

    private static void Flash(Engine e, SceneObject parent, float size, Color color)
    {
        var f = e.CreateObject("Flash", parent);
        f.Node.LocalPosition = new Vector3(0, size * 0.3f, 0);
        var s = f.AddComponent<WorldSprite>();
        s.sprite = flash ??= SoftDisc();
        s.size = new Vector2(size, size);
        s.color = color;
    }

    /// <summary>A round glow, opaque in the middle and fading to nothing at the rim.</summary>
    private static Sprite SoftDisc()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * a * 255f);
            }
        return new Sprite("Glow", n, n, px);
    }
}
