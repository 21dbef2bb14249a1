/*
 * Builds a car for driving tests and controls it through its wheel colliders. Build is meant for
 * the scene's build callback and hangs four wheels under one root object that carries the body.
 * Drive sets the wheels' inputs, which this class leaves in place until the next call, while Speed
 * and Heading read the body's state.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>A 1,200 kg car: a box body, a low centre of mass, four ray-cast wheels, the front two steered and driven.</summary>
public sealed class TestCar
{
    public RigidBody Body = null!;
    public WheelCollider[] Wheels = [];
    public WheelCollider[] Front => [Wheels[0], Wheels[1]];

    public static TestCar Build(Engine e, Vector3 at)
    {
        var car = new TestCar();
        var root = e.CreateObject("car");
        root.Node.Position = at;
        root.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.6f, 4.2f), Center = new Vector3(0, 0.4f, 0) });
        car.Body = root.AddComponent(new RigidBody { Mass = 1200f });
        car.Body.CenterOfMass = new Vector3(0, 0.1f, 0);
        // The order matters: Front takes the first two, so the pair at z = +1.3 must come first.
        var places = new[] { new Vector3(-0.8f, 0.1f, 1.3f), new Vector3(0.8f, 0.1f, 1.3f), new Vector3(-0.8f, 0.1f, -1.3f), new Vector3(0.8f, 0.1f, -1.3f) };
        car.Wheels = new WheelCollider[4];
        for (var i = 0; i < 4; i++)
        {
            var w = e.CreateObject("wheel" + i, root);
            w.Node.LocalPosition = places[i];
            car.Wheels[i] = w.AddComponent(new WheelCollider { radius = 0.35f });
        }
        return car;
    }

    /// <summary>
    /// Length of the whole velocity, so reversing and falling also count as positive speed.
    /// </summary>
    public float Speed => Body.Velocity.Length();

    /// <summary>Heading in degrees; positive is turned towards +x.</summary>
    public float Heading
    {
        get
        {
            // The car faces its local +z. Atan2(x, z) gives 0 along +z and 90 along +x, and jumps
            // between 180 and -180 when facing backwards.
            var f = Vector3.Transform(Vector3.UnitZ, Body.Rotation);
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>
    /// The brake acts on all four wheels, torque and steering on the front two. Leaving out brake
    /// or steer sets it back to 0.
    /// </summary>
    public void Drive(float torque, float brake = 0f, float steer = 0f)
    {
        foreach (var w in Wheels) w.brakeTorque = brake;
        foreach (var w in Front)
        {
            w.motorTorque = torque;
            w.steerAngle = steer;
        }
    }
}
