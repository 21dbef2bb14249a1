using Vexa.Platform.Audio;

namespace Vexa.Platform;

/// <summary>What a host hands the engine when it creates it.</summary>
public sealed class EngineSetup
{
    public required IReadOnlyList<SceneDefinition> Scenes { get; init; }
    public required DataFolder Data { get; init; }
    public required Log Log { get; init; }
    public ulong Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public IInputSource? Input { get; init; }
    public IRenderer? Renderer { get; init; }
    /// <summary>Whether each scene gets a physics world; without one, bodies and colliders stay unsimulated.</summary>
    public bool Physics { get; init; } = true;
    public bool RethrowExceptions { get; init; }

    /// <summary>Developer keys (progress wipes, free coins, big screenshots) work only when asked for.</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>The data folder's lock, held for the engine's life and let go when it is disposed.</summary>
    public DataFolderLock? FolderLock { get; init; }

    /// <summary>The device's vibration; none means a device that cannot vibrate.</summary>
    public IVibration? Vibration { get; init; }

    /// <summary>The date and time; none means the machine's own clock.</summary>
    public WallClock? Clock { get; init; }

    /// <summary>The analytics services; none means the local file in the data folder.</summary>
    public IEventAnalytics? Analytics { get; init; }
    public IProgressionAnalytics? Progression { get; init; }

    /// <summary>The notification service; none means the reminders file in the data folder.</summary>
    public INotifications? Notifications { get; init; }

    /// <summary>Where the sound goes; none lets time pass for the sources without output.</summary>
    public IAudioSink? AudioSink { get; init; }
}
