namespace Vexa.Platform.Audio;

/// <summary>
/// Plays clips into the mixer: one main clip (<see cref="Play"/>, <see cref="Stop"/>, looping or not)
/// and any number of overlapping one-shots. Switching the component or its object off stops
/// everything it plays; switching it on again plays the clip when <see cref="playOnEnable"/> is set.
/// A spatial blend above 0 places the sound at the object, heard from the scene's listener.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnEnable;

    /// <summary>Linear gain, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>Playback rate: 2 plays an octave up and twice as fast.</summary>
    public float pitch = 1f;

    /// <summary>0 a flat sound (music, the interface), 1 fully placed in the world.</summary>
    public float spatialBlend;

    /// <summary>Up to this distance the sound is at full volume; beyond it, gain = minDistance / distance.</summary>
    public float minDistance = 2f;

    /// <summary>Past this distance the sound fades no further.</summary>
    public float maxDistance = 200f;

    public AudioGroup group = AudioGroup.Effects;

    internal Voice? Main { get; set; }

    /// <summary>Whether the main clip is sounding (not one-shots, not a fading stop).</summary>
    public bool IsPlaying => Main is { Active: true, Fading: false } v && v.Source == this;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => IsPlaying && Main!.Clip is { } c ? (float)(Main.Position / c.SampleRate) : 0f;

    /// <summary>Makes <see cref="clip"/> play from its start, replacing what the main clip was playing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        Engine.Audio.PlayMain(this);
    }

    /// <summary>Makes <paramref name="newClip"/> the clip and plays it from the start.</summary>
    public void Play(AudioClip? newClip)
    {
        clip = newClip;
        Play();
    }

    /// <summary>Plays a clip once over whatever else the source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        Engine.Audio.PlayOneShot(this, oneShot, volumeScale);
    }

    /// <summary>Stops the main clip (a few milliseconds' fade, so it does not click).</summary>
    public void Stop() => Engine.Audio.StopMain(this);

    protected override void OnEnable()
    {
        if (playOnEnable && clip is not null) Play();
    }

    protected override void OnDisable() => Engine.Audio.StopAll(this);
}
