namespace Vexa.Platform.Audio;

/// <summary>One clip sounding: where it stands in the clip, the gains it had at the last block, its fade.</summary>
internal sealed class Voice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public double Position;
    public bool Loop;
    public bool Active;

    /// <summary>A one-shot's own volume, times the source's.</summary>
    public float Scale = 1f;

    public float GainL;
    public float GainR;

    /// <summary>Whether the gains have their first value yet (a voice starts at its gain, without a ramp).</summary>
    public bool Primed;

    /// <summary>Frames of fade-out left once stopped; below 0 while the voice plays on.</summary>
    public int FadeLeft = -1;

    /// <summary>Where this voice's source and listener put it: distance gain and the two pan gains.</summary>
    public float SpatialL = 1f;
    public float SpatialR = 1f;

    public bool Fading => FadeLeft >= 0;

    public void Clear()
    {
        Source = null;
        Clip = null;
        Position = 0;
        Loop = false;
        Active = false;
        Scale = 1f;
        GainL = GainR = 0f;
        Primed = false;
        FadeLeft = -1;
        SpatialL = SpatialR = 1f;
    }
}
