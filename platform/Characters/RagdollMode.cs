namespace Vexa.Platform.Characters;

/// <summary>Whether a ragdoll's bodies take part in the physics world.</summary>
public enum RagdollMode
{
    /// <summary>In the world: following the animation while alive, limp while dead.</summary>
    Active,

    /// <summary>Parked: the bodies touch nothing and cost nothing; the figure shows its animation.</summary>
    Disabled,
}
