using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Road;

/// <summary>
/// Switches a pooled effect off after a time or once its particles are done; can give it a random
/// size each time and fade its sprite out.
/// </summary>
public sealed class PoolDesliga : Component, IFrameHandler
{
    public bool transparente;
    public bool espera_particulas;
    public bool variar_escala;
    public float escala_min;
    public float escala_max;
    public float timer_desligar = 2f;

    // A deadline rather than a delayed call: switching an effect on then costs no allocation.
    private double offAt = double.PositiveInfinity;
    private WorldSprite? sprite;
    private ParticleEffect? particles;
    private Color spriteColor;

    protected override void OnCreate()
    {
        sprite = GetComponentInChildren<WorldSprite>(includeInactive: true);
        particles = GetComponentInChildren<ParticleEffect>(includeInactive: true);
        if (sprite is not null) spriteColor = sprite.color;
    }

    protected override void OnEnable()
    {
        Schedule();
        // A reused copy starts from its template's opacity, not from where its last fade stopped.
        if (sprite.Alive()) sprite!.color = spriteColor;
        if (variar_escala)
        {
            var s = Engine.Random.Range(escala_min, escala_max);
            Node.LocalScale = new Vector3(s, s, s);
        }
    }

    protected override void OnStart() => Schedule();

    protected override void OnDisable() => offAt = double.PositiveInfinity;

    private void Schedule() => offAt = Math.Min(offAt, Engine.Time.Time + Math.Max(0f, timer_desligar));

    public void OnFrame()
    {
        if (transparente && sprite.Alive())
            sprite!.color = sprite.color with { A = sprite.color.A - 0.3f * Engine.Time.DeltaTime };
        if (espera_particulas && particles.Alive() && !particles!.IsPlaying)
        {
            Desligar();
            return;
        }
        if (Engine.Time.Time >= offAt) Desligar();
    }

    private void Desligar() => Object.SetActive(false);
}
