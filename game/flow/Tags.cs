namespace Vexa.Game.Flow;

/// <summary>
/// Every tag the game gives its objects. Triggers and the camera decide what they met by its tag,
/// so a tag spelt two ways would silently stop a rule from firing.
/// </summary>
public static class Tags
{
    /// <summary>What an object carries until something tags it.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The player's car: its root, body and hull, and one of its sensors.</summary>
    public const string Car = "Car";

    /// <summary>The car's cabin collider.</summary>
    public const string CarPart = "CarPart";

    public const string People = "People";
    public const string Zombie = "Zombie";

    /// <summary>The wider volume round an obstacle that walkers step round, and the car's sensor of that name.</summary>
    public const string Obstacle = "Obstacle";

    /// <summary>The sensor the car switches on once it has parked.</summary>
    public const string Parked = "Parked";

    /// <summary>Pavement strips and the centre strip that steer survivors.</summary>
    public const string LimitLeft = "LimitLeft";
    public const string LimitRight = "LimitRight";
    public const string Center = "Center";

    /// <summary>Volumes beside the road: the car that touches one is wrecked.</summary>
    public const string Limit = "Limit";

    /// <summary>The names of the two "Limit" volumes of a module (the car logs which one it met).</summary>
    public static readonly string[] LimitNames = ["Limit Left", "Limit Right"];

    public const string Finish = "Finish";
    public const string SafeZone = "SafeZone";
    public const string Army = "Army";

    /// <summary>Barrels that explode when the car hits them.</summary>
    public const string Explosive = "Explosive";

    /// <summary>What an exploded barrel is left as: a loose object that explodes no more.</summary>
    public const string Burnt = "Burnt";

    /// <summary>Scenery the camera fades when it stands between the camera and the car.</summary>
    public const string Scene = "Scene";
}
