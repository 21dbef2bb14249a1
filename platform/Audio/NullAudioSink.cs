namespace Vexa.Platform.Audio;

/// <summary>No output: time still passes for the sources, so one-shots end and "is playing" holds true.</summary>
public sealed class NullAudioSink : IAudioSink
{
    private double owed;

    public void Pump(AudioMixer mixer, float realSeconds)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        owed += realSeconds * (double)mixer.SampleRate;
        var frames = (int)owed;
        owed -= frames;
        mixer.Advance(frames);
    }

    public void Dispose() { }
}
