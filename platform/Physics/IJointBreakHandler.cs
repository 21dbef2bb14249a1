namespace Vexa.Platform.Physics;

/// <summary>Told when a joint on the component's object breaks, after the physics step.</summary>
public interface IJointBreakHandler
{
    /// <param name="joint">The joint that broke; it no longer holds anything.</param>
    /// <param name="force">The force (N) or torque (N·m) that exceeded the joint's limit.</param>
    void OnJointBreak(Joint joint, float force);
}
