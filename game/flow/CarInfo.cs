/*
 * Holds one row of the car list, which the level controller picks by the stored car index.
 */
using Vexa.Platform;

namespace Vexa.Game.Flow;

/// <summary>One car's record in the catalogue.</summary>
public sealed class CarInfo
{
    /// <summary>
    /// If null, the level controller falls back to car 0.
    /// </summary>
    public Template? prefab;
    public string name = "Car";
    public Sprite? image;
    public Sprite? icon;
    public float maxEnergy = 100f;
    public float maxVelocity = 30f;
    public float maxTorque = 10000f;
    public float maxBrake = 99000f;
    public int price = 100;
    public bool canRide;
    public bool available;
}
