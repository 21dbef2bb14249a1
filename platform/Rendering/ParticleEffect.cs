using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// A burst or stream of small camera-facing puffs (hits, blood, explosions, smoke, fire), simulated
/// by the platform so it plays the same with or without a window. It plays when switched on (the
/// effect pools switch their objects on and off) and <see cref="IsPlaying"/> stays true until the
/// last particle has died. Particles live in world space; a fixed pool means no allocation while playing.
/// </summary>
public sealed class ParticleEffect : Drawable, IFrameHandler
{
    private Particle[] particles = [];
    private int count;
    private float emitTime;
    private float emitCarry;
    private bool emitting;
    private uint seed;

    public int burst = 20;

    /// <summary>Particles per second while emitting, after the burst.</summary>
    public float rate;

    /// <summary>Seconds of emission; with <see cref="loop"/> it emits until stopped.</summary>
    public float duration = 0.1f;

    public bool loop;
    public float lifetime = 0.6f;
    public float lifetimeJitter = 0.3f;
    public float speed = 4f;
    public float speedJitter = 0.5f;

    /// <summary>Local direction of the throw; <see cref="spread"/> 0 keeps to it, 1 throws every way.</summary>
    public Vector3 direction = Vector3.UnitY;

    public float spread = 0.6f;

    /// <summary>Metres per second squared downwards (negative rises, as smoke does).</summary>
    public float gravity = 9.81f;

    /// <summary>Fraction of speed lost per second.</summary>
    public float drag = 0.5f;

    /// <summary>Particles start inside a ball of this radius around the object.</summary>
    public float emitRadius = 0.1f;

    public float startSize = 0.25f;
    public float endSize = 0.05f;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);

    /// <summary>Light adds up (fire, sparks); otherwise particles cover what is behind (smoke, blood).</summary>
    public bool additive;

    public bool playOnEnable = true;
    /// <summary>Particles alive at once; their room is made when this is set, as the effect is put together,
    /// not when a pooled effect first plays in the middle of play.</summary>
    public int maxParticles
    {
        get => particleRoom;
        set
        {
            particleRoom = value;
            EnsurePool();
        }
    }

    private int particleRoom = 64;

    public ParticleKind Kind { get; private set; } = ParticleKind.Hit;

    /// <summary>Still emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>The colour of a particle at its point of life (0 to 1).</summary>
    public Color ColorAt(float progress) => Color.Lerp(startColor, endColor, progress);

    public float SizeAt(in Particle p) => p.Size * (1f + (endSize / MathF.Max(startSize, 1e-4f) - 1f) * p.Progress);

    /// <summary>Sets every look value to that of <paramref name="kind"/>.</summary>
    public ParticleEffect Apply(ParticleKind kind)
    {
        Kind = kind;
        loop = false;
        rate = 0;
        direction = Vector3.UnitY;
        emitRadius = 0.1f;
        switch (kind)
        {
            case ParticleKind.Hit:
                burst = 16; duration = 0.05f; lifetime = 0.35f; lifetimeJitter = 0.4f; speed = 7f; speedJitter = 0.5f;
                spread = 0.9f; gravity = 12f; drag = 1.5f; startSize = 0.16f; endSize = 0.02f;
                startColor = new Color(1f, 0.85f, 0.4f); endColor = new Color(1f, 0.4f, 0.1f, 0f); additive = true;
                break;
            case ParticleKind.Blood:
                burst = 22; duration = 0.05f; lifetime = 0.7f; lifetimeJitter = 0.4f; speed = 4.5f; speedJitter = 0.6f;
                spread = 0.7f; gravity = 14f; drag = 0.8f; startSize = 0.22f; endSize = 0.08f;
                startColor = new Color(0.75f, 0.05f, 0.05f); endColor = new Color(0.35f, 0.0f, 0.0f, 0f); additive = false;
                break;
            case ParticleKind.Explosion:
                burst = 48; duration = 0.1f; lifetime = 1.1f; lifetimeJitter = 0.5f; speed = 9f; speedJitter = 0.6f;
                spread = 1f; gravity = -1.5f; drag = 2.4f; startSize = 1.3f; endSize = 2.6f; emitRadius = 0.6f;
                startColor = new Color(1f, 0.8f, 0.3f); endColor = new Color(0.35f, 0.12f, 0.05f, 0f); additive = true;
                break;
            case ParticleKind.Smoke:
                burst = 2; rate = 10f; duration = 1f; loop = true; lifetime = 2.2f; lifetimeJitter = 0.3f; speed = 1.2f; speedJitter = 0.4f;
                spread = 0.25f; gravity = -0.6f; drag = 0.4f; startSize = 0.5f; endSize = 1.8f; emitRadius = 0.25f;
                startColor = new Color(0.3f, 0.3f, 0.32f, 0.7f); endColor = new Color(0.55f, 0.55f, 0.58f, 0f); additive = false;
                break;
            case ParticleKind.Fire:
                burst = 4; rate = 28f; duration = 1f; loop = true; lifetime = 0.7f; lifetimeJitter = 0.3f; speed = 2.2f; speedJitter = 0.4f;
                spread = 0.2f; gravity = -2f; drag = 0.5f; startSize = 0.7f; endSize = 0.15f; emitRadius = 0.35f;
                startColor = new Color(1f, 0.7f, 0.2f); endColor = new Color(0.9f, 0.15f, 0.05f, 0f); additive = true;
                break;
        }
        maxParticles = Math.Max(maxParticles, burst + (int)MathF.Ceiling(rate * (lifetime * (1 + lifetimeJitter))) + 4);
        return this;
    }

    /// <summary>Starts again: the burst now, then the stream.</summary>
    public void Play()
    {
        EnsurePool();
        emitting = true;
        emitTime = 0;
        emitCarry = 0;
        Emit(burst);
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop() => emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        emitting = false;
        count = 0;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (seed == 0) seed = (uint)InstanceSeed();
        if (playOnEnable) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    private int InstanceSeed() => (Object.InstanceId * 747796405) | 1;

    private void EnsurePool()
    {
        if (particles.Length < maxParticles) Array.Resize(ref particles, maxParticles);
    }

    void IFrameHandler.OnFrame() => Advance(Engine.Time.DeltaTime);

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds (the frame handler does this).</summary>
    public void Advance(float dt)
    {
        if (dt <= 0) return;
        var damp = MathF.Max(0f, 1f - drag * dt);
        var g = new Vector3(0, -gravity * dt, 0);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
        if (!emitting) return;
        emitTime += dt;
        if (rate > 0)
        {
            emitCarry += rate * dt;
            var n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
        }
        if (!loop && emitTime >= duration) emitting = false;
    }

    private void Emit(int n)
    {
        EnsurePool();
        var origin = Node.Position;
        var dir = Node.TransformDirection(direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitY);
        for (var k = 0; k < n && count < particles.Length; k++)
        {
            var rnd = new Vector3(Signed(), Signed(), Signed());
            var d = Vector3.Normalize(Vector3.Lerp(dir, rnd.LengthSquared() > 1e-6f ? Vector3.Normalize(rnd) : dir, spread) + dir * 1e-3f);
            ref var p = ref particles[count++];
            p.Position = origin + new Vector3(Signed(), Signed(), Signed()) * emitRadius;
            p.Velocity = d * speed * (1f + Signed() * speedJitter);
            p.Age = 0;
            p.Life = MathF.Max(0.05f, lifetime * (1f + Signed() * lifetimeJitter));
            p.Size = startSize * (0.75f + 0.5f * Unit());
            p.Rotation = Unit() * 360f;
            p.Spin = Signed() * 120f;
        }
    }

    private float Unit()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    private float Signed() => Unit() * 2f - 1f;

    private protected override void Register(RenderWorld world) => world.Particles.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Particles.Remove(this);
}
