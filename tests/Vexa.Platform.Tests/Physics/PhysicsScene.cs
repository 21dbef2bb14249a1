/*
 * Builds a one-scene engine from a callback and runs it without a display for the physics tests.
 * The constructor runs the first frame, so a test starts with its objects already in the world.
 * The static builders take the engine because they are called inside that callback, before the
 * scene object itself is available. With the default frame time, Steps(50) is one simulated
 * second. Disposing the scene disposes its host.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>
/// An engine with one scene that a test fills, run headless at one physics step per frame.
/// </summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(Action<Engine> build, ulong seed = 1)
    {
        Host = HeadlessHost.Create([new SceneDefinition("physics", build)], seed: seed, frameTime: 0.02f);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PhysicsWorld World => Engine.Scene.Physics!;

    /// <summary>Runs this many physics steps (one per frame).</summary>
    public void Steps(int count) => Host.Frames(count);

    public void Dispose() => Host.Dispose();

    // ---- builders ----

    public static SceneObject Floor(Engine e, float size = 200f, float top = 0f)
    {
        var o = e.CreateObject("floor");
        // The box is 1 m thick, so its centre lies half a metre under the wanted surface: top = -2
        // puts it at -2.5.
        o.Node.Position = new Vector3(0, top - 0.5f, 0);
        o.AddComponent(new BoxCollider { Size = new Vector3(size, 1, size) });
        return o;
    }

    public static RigidBody Ball(Engine e, Vector3 at, float radius = 0.5f, float mass = 1f, string name = "ball")
    {
        var o = e.CreateObject(name);
        o.Node.Position = at;
        o.AddComponent(new SphereCollider { Radius = radius });
        var b = o.AddComponent(new RigidBody());
        b.Mass = mass;
        return b;
    }

    public static RigidBody Box(Engine e, Vector3 at, Vector3 size, float mass = 1f, string name = "box")
    {
        var o = e.CreateObject(name);
        o.Node.Position = at;
        o.AddComponent(new BoxCollider { Size = size });
        var b = o.AddComponent(new RigidBody());
        b.Mass = mass;
        return b;
    }
}
