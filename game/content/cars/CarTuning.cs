namespace Vexa.Game.Content.Cars;

/// <summary>
/// How one car model drives: what its template puts into the car and what the garage shows of it.
/// Torques are per driven (front) wheel in newton-metres, speeds in metres per second, angles in degrees.
/// </summary>
public sealed record CarTuning(
    string Name,
    float Mass,
    float MaxVelocity,
    float MotorTorqueMax,
    float BrakeMax,
    float SteerAngle,
    float SteerSpeed,
    float FixRotationVelo,
    float EnergyMax,
    bool CanRide,
    int Price)
{
    /// <summary>
    /// From the modest starter to the armoured truck, each dearer car better than the one before on
    /// at least two of top speed, 0–50 km/h and energy. Past about 6 m/s² the front tyres spin, so
    /// the torques are sized to the grip: the heavy trucks need a lot to pull away briskly.
    /// Prices follow what a level pays (14 to 24 coins for a finish with the starter): the second
    /// car after about three good runs, the last after a few hours.
    /// </summary>
    public static readonly IReadOnlyList<CarTuning> All =
    [
        new("Hatchback", 1100f, 24f, 1300f, 3000f, 26f, 0.14f, 2.5f, 100f, false, 0),
        new("Pickup", 1600f, 26.5f, 2600f, 4200f, 28f, 0.16f, 2.8f, 130f, true, 50),
        new("Muscle", 1400f, 32f, 2150f, 4000f, 30f, 0.2f, 3f, 120f, false, 160),
        new("Van", 1900f, 33f, 2900f, 5000f, 27f, 0.16f, 3f, 170f, true, 340),
        new("Monster", 2400f, 31.5f, 10500f, 6500f, 32f, 0.22f, 3.2f, 220f, true, 600),
        new("Armoured", 3000f, 34.5f, 7000f, 8000f, 32f, 0.24f, 3.5f, 300f, true, 1000),
    ];
}
