using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Characters;

/// <summary>A survivor's hand sensor: the first touch of the car makes its survivor take hold there.</summary>
public sealed class HandTrigger : Component, ITriggerHandler
{
    public void OnTriggerBegin(Collider other)
    {
        var o = other.Object;
        if (!o.CompareTag(Tags.Car) && !o.CompareTag(Tags.CarPart)) return;
        Engine.Log.Line("*** HAND TRIGGER: with: " + o.Name);
        GetComponentInParent<People>()?.ConnectHandCar(other.Node, Node.Position);
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerEnd(Collider other) { }
}
