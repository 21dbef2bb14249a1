namespace Vexa.Game.Content.Sounds;

/// <summary>
/// What one car's engine sounds like: how fast it fires at the loop's pitch, how unevenly
/// (a pattern of firing strengths: a V8's lope, a four's even buzz), what its exhaust rings at,
/// and how much mechanical hiss, turbo whine and grit it has.
/// </summary>
public sealed record EngineVoice(
    string Name,
    float FiringHz,
    float[] Pattern,
    float Jitter,
    float Cutoff,
    float Resonance,
    float ResonanceQ,
    float Noise,
    float NoiseHz,
    float Whine,
    float WhineHz,
    float Drive,
    float Sharpness)
{
    /// <summary>One voice per car of the catalogue, in its order: from the starter's buzz to the armoured truck's diesel.</summary>
    public static readonly IReadOnlyList<EngineVoice> Cars =
    [
        new("Hatchback four", 62f, [1f, 0.92f, 0.97f, 0.9f], 0.05f, 900f, 240f, 3f, 0.20f, 1800f, 0f, 0f, 1.6f, 7f),
        new("Pickup six", 50f, [1f, 0.85f, 0.95f, 0.8f, 0.97f, 0.88f], 0.06f, 650f, 170f, 3.5f, 0.16f, 1400f, 0f, 0f, 1.9f, 6f),
        new("Muscle eight", 42f, [1f, 0.55f, 0.9f, 0.5f, 1f, 0.62f, 0.85f, 0.45f], 0.08f, 520f, 130f, 4f, 0.12f, 1200f, 0f, 0f, 2.6f, 5f),
        new("Van diesel", 40f, [1f, 0.9f, 0.95f, 0.88f], 0.1f, 800f, 190f, 2.5f, 0.38f, 2600f, 0.02f, 2900f, 1.8f, 9f),
        new("Monster eight", 36f, [1f, 0.5f, 0.95f, 0.45f, 1f, 0.6f, 0.9f, 0.4f], 0.1f, 420f, 105f, 4.5f, 0.14f, 1000f, 0f, 0f, 3.2f, 4.5f),
        new("Armoured diesel", 34f, [1f, 0.85f, 0.95f, 0.8f, 1f, 0.9f], 0.08f, 600f, 140f, 3f, 0.3f, 2200f, 0.05f, 3400f, 2.2f, 8f),
    ];
}
