namespace Vexa.Platform.Characters;

/// <summary>Whether a ragdoll's muscles hold it up.</summary>
public enum RagdollLife
{
    Alive,

    /// <summary>The muscles let go over the killing time, then the body is limp.</summary>
    Dead,
}
