namespace Vexa.Platform.Audio;

/// <summary>The mixer's groups: each has a volume that snapshots blend and the player sets.</summary>
public enum AudioGroup
{
    Music,
    Effects,
    Interface,
}
