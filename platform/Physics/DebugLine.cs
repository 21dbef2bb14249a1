using System.Numerics;

namespace Vexa.Platform.Physics;

/// <summary>A line segment of the physics debug view, in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
