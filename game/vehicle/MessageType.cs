namespace Vexa.Game.Vehicle;

/// <summary>What a speech bubble over the car is about.</summary>
public enum MessageType
{
    people = 0,
    hit = 1,
    stop = 2,
    zombie = 3,
}
