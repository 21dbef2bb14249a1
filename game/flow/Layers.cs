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
    /// The volumes with which zombies and survivors sense what lies around them: they meet the car,
    /// the characters, obstacles and the road's volumes, never the road's surface or each other.
    /// </summary>
    public const int Senses = 12;

    /// <summary>
    /// Limp bodies of characters: solid to the road, the scenery and the car's stand-in, which throws
    /// them as the car would; never to the car itself, which must not climb a body and tip.
    /// </summary>
    public const int Ragdolls = 15;

    /// <summary>Bodies of survivors hanging on the car: they lean on the car's stand-in, never on the car itself.</summary>
    public const int Held = 16;

    /// <summary>A copy of the car's shape that only held and limp bodies meet, so they cannot push the car.</summary>
    public const int CarProxy = 17;

    /// <summary>The car's own solid hull: everything meets it but bodies, held or limp.</summary>
    public const int Car = 19;

    /// <summary>Which layers meet which: everything meets everything but what is cut here.</summary>
    public static void Configure(PhysicsSettings physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        // Volumes sense what moves into them, never the road's triangles or one another.
        physics.IgnoreLayerCollision(Volumes, Road);
        physics.IgnoreLayerCollision(Volumes, Volumes);
        foreach (var other in (int[])[Road, Senses, Ragdolls, Held, CarProxy, Loose])
            physics.IgnoreLayerCollision(Senses, other);
        physics.IgnoreLayerCollision(Ragdolls, Volumes);
        physics.IgnoreLayerCollision(Ragdolls, Car);
        for (var layer = 0; layer < 32; layer++)
        {
            if (layer is not (Road or Scenery or Loose or Held or CarProxy)) physics.IgnoreLayerCollision(Held, layer);
            if (layer is not (Held or Ragdolls)) physics.IgnoreLayerCollision(CarProxy, layer);
        }
    }
}
