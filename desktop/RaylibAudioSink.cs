using Raylib_cs;
using Vexa.Platform;
using Vexa.Platform.Audio;

namespace Vexa.Desktop;

/// <summary>
/// The sound device through raylib's audio stream: each frame, every buffer the device has
/// played is refilled with the next block of the mix (the push model, on the main thread, so the
/// mixer needs no lock). Without a device the game runs silent, says so once, and the sources'
/// time still passes.
/// </summary>
public sealed unsafe class RaylibAudioSink : IAudioSink
{
    /// <summary>Frames per device buffer: about 46 ms, two of them queued.</summary>
    private const int BufferFrames = 2048;

    private readonly float[] mix = new float[BufferFrames * 2];
    private readonly short[] pcm = new short[BufferFrames * 2];
    private readonly NullAudioSink silent = new();
    private AudioStream stream;
    private bool open;
    private bool disposed;

    public RaylibAudioSink(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Line("<SOUND> No sound device: the game runs silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(AudioMixer.DefaultSampleRate, 16, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Line("<SOUND> The sound device gave no stream: the game runs silent");
            Raylib.CloseAudioDevice();
            return;
        }
        Raylib.PlayAudioStream(stream);
        open = true;
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool Playing => open;

    public void Pump(AudioMixer mixer, float realSeconds)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!open)
        {
            silent.Pump(mixer, realSeconds);
            return;
        }
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Render(mix);
            for (var i = 0; i < mix.Length; i++) pcm[i] = WavFileSink.ToPcm16(mix[i]);
            fixed (short* p = pcm) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!open) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        open = false;
    }
}
