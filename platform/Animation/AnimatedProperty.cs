namespace Vexa.Platform.Animation;

/// <summary>
/// What a track moves. Positions and the turn are offsets from the pose the object had when its
/// animator first ran (anchored position for interface elements, local position otherwise), scales
/// multiply that pose's scale, alpha is the interface alpha itself.
/// </summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    Scale,
    ScaleX,
    ScaleY,
    RotationZ,
    Alpha,
}
