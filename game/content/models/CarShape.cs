using System.Numerics;

namespace Vexa.Game.Content.Models;

/// <summary>
/// The measurements of one car model, for whoever builds the car on it: where its wheels sit
/// (front left, front right, rear left, rear right; centres, on a car standing on y = 0), how big
/// they are, where riders sit, and how tall the car is (the energy bar and the speech bubble float above).
/// </summary>
public sealed record CarShape(
    string Name,
    float Length,
    float Width,
    float Height,
    float WheelRadius,
    float WheelWidth,
    IReadOnlyList<Vector3> Wheels,
    IReadOnlyList<Vector3> Seats);
