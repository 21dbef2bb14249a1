/*
 * Keeps one gain per audio group, limited once in the constructor and read back through the
 * indexer, so the mix cannot change afterwards.
 */
namespace Vexa.Platform.Audio;

/// <summary>A named mix: one volume (linear gain, 0 to 1) per group, blended to over a time.</summary>
public sealed class AudioSnapshot
{
    private readonly float[] volumes = new float[GroupCount];

    internal const int GroupCount = 3;

    public AudioSnapshot(string name, float music = 1f, float effects = 1f, float interfaceSounds = 1f)
    {
        Name = name;
        volumes[(int)AudioGroup.Music] = Clamp(music);
        volumes[(int)AudioGroup.Effects] = Clamp(effects);
        volumes[(int)AudioGroup.Interface] = Clamp(interfaceSounds);
    }

    public string Name { get; }

    public float this[AudioGroup group] => volumes[(int)group];

    /// <summary>
    /// Math.Clamp would let NaN through, so non-finite input becomes silence: 1.5 gives 1, but
    /// positive infinity gives 0.
    /// </summary>
    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    public override string ToString() => Name;
}
