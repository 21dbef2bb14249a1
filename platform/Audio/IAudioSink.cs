namespace Vexa.Platform.Audio;

/// <summary>
/// Where the mixed sound goes: a device, a file or nowhere. The engine pumps it once a frame, after
/// the frame's work; the sink asks the mixer for as many frames as it needs then.
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>Renders what the sink needs for <paramref name="realSeconds"/> of unscaled time passing.</summary>
    void Pump(AudioMixer mixer, float realSeconds);
}
