namespace Vexa.Platform.Physics;

/// <summary>
/// Receives contacts where either collider is a trigger volume: begin once, stay on every physics
/// step of the overlap, end once (also when either collider or its object is switched off).
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerBegin(Collider other);

    void OnTriggerStay(Collider other);

    void OnTriggerEnd(Collider other);
}
