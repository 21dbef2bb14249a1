using System.Numerics;

namespace Vexa.Platform.Physics;

/// <summary>One point of a contact: where, and the surface normal pointing towards the collider receiving the report.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
