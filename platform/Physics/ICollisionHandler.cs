namespace Vexa.Platform.Physics;

/// <summary>
/// Receives the start of solid contacts. Reports are delivered after the physics step, one at a
/// time, to components on the collider's own object and on its body's object.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionBegin(in Collision collision);
}
