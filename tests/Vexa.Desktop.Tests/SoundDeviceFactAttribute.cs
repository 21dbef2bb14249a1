namespace Vexa.Desktop.Tests;

/// <summary>A test that plays through the real sound device; skipped without a display and a sound server.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        if (!SoundServer.Present) Skip = SoundServer.SkipReason;
    }
}
