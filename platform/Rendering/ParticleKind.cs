namespace Vexa.Platform;

/// <summary>The looks a particle effect comes ready with; <see cref="ParticleEffect.Apply"/> sets its values.</summary>
public enum ParticleKind
{
    Hit,
    Blood,
    Explosion,
    Smoke,
    Fire,
}
