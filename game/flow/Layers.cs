using Vexa.Platform.Physics;

namespace Vexa.Game.Flow;

/// <summary>
/// Every physics layer the game puts objects on. The car reads the layer it hits to know what it hit,
/// and its autopilot steers round some of them, so each number means one thing everywhere.
/// </summary>
public static class Layers
{
    /// <summary>Heavy scenery (wrecks, barriers, posts): a crash costs the car its speed in energy.</summary>
    public const int Scenery = 0;

    /// <summary>Trigger volumes nobody stands or rolls on; rays pass them by default.</summary>
    public const int Volumes = PhysicsSettings.IgnoreRaycastLayer;

    /// <summary>The road's own surface: solid for wheels and bodies, ignored by the car as a crash.</summary>
    public const int Road = 11;

    /// <summary>Survivors' bodies.</summary>
    public const int People = 13;

    /// <summary>Zombies' bodies.</summary>
    public const int Zombies = 14;

    /// <summary>Loose physics objects (cones, crates, barrels) that the car knocks away.</summary>
    public const int Loose = 18;

    /// <summary>
    /// The layer matrix: volumes sense what moves into them (the car, the camera, the people), never
    /// the road's triangles or one another, so an obstacle's volume lying on the road costs no
    /// overlap test against each triangle under it every step.
    /// </summary>
    public static void Pair(PhysicsSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.IgnoreLayerCollision(Volumes, Road);
        settings.IgnoreLayerCollision(Volumes, Volumes);
    }
}
