using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Desktop;

/// <summary>
/// The sound device, opened in the background once <see cref="Open"/> is called: the game is made
/// before the window opens and needs its sink then, while finding the device reads the system's
/// sound setup at the same time as the window opens. Anything asked of it waits for the device.
/// </summary>
public sealed class OpeningAudioSink : IAudioSink
{
    private Task<RaylibAudioSink>? opening;

    /// <summary>Starts opening the device; the opening thread may write to the log meanwhile.</summary>
    public void Open(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (opening is not null) throw new InvalidOperationException("the sound device is already being opened");
        opening = Task.Run(() => new RaylibAudioSink(log));
    }

    /// <summary>The device once it is open (waited for).</summary>
    public RaylibAudioSink Device => (opening ?? throw new InvalidOperationException("the sound device was never opened")).Result;

    public void Pump(AudioMixer mixer, float realSeconds) => Device.Pump(mixer, realSeconds);

    public void Dispose()
    {
        if (opening is null) return;
        Device.Dispose();
        opening = null;
    }
}
