/*
 * Gives the physics tests a log to check, filled by the contact callbacks of the object it sits on
 * and stamped with the fixed time of the step.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>Writes down every contact report its object receives, with the physics time it came at.</summary>
public sealed class ContactRecorder : Component, ICollisionHandler, ITriggerHandler
{
    public readonly List<(string Kind, string Other, double Time)> Reports = [];
    public readonly List<Collision> Collisions = [];
    /// <summary>
    /// Only trigger reports add here. An index into Reports fits this list only as long as no
    /// collision was reported before it.
    /// </summary>
    public readonly List<Vector3> VelocityAtReport = [];

    public int Count(string kind) => Reports.Count(r => r.Kind == kind);

    public void OnCollisionBegin(in Collision collision)
    {
        Reports.Add(("collision", collision.Object.Name, Engine.Time.FixedTime));
        Collisions.Add(collision);
    }

    public void OnTriggerBegin(Collider other) => Add("begin", other);
    public void OnTriggerStay(Collider other) => Add("stay", other);
    public void OnTriggerEnd(Collider other) => Add("end", other);

    private void Add(string kind, Collider other)
    {
        Reports.Add((kind, other.Object.Name, Engine.Time.FixedTime));
        // An object without a body, such as a fixed trigger, records zero.
        VelocityAtReport.Add(GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero);
    }
}
