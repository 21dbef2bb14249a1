using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>
/// A kinematic body left resting is passed over by the step until something changes; each way the
/// game moves one (or the body it hangs under) must still move it in the world.
/// </summary>
public class RestingBodyTests
{
    public static TheoryData<string> Moves =>
    [
        "object moved", "parent moved", "moved while off, then on", "parent became a moving body",
        "collider added", "made dynamic", "dynamic one moved while asleep",
    ];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_resting_body_moves_in_the_world_when_the_game_moves_it(string how)
    {
        SceneObject rig = null!;
        RigidBody post = null!;
        using var s = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e);
            rig = e.CreateObject("rig");
            var o = e.CreateObject("post", rig);
            o.Node.LocalPosition = new Vector3(0, 0.5f, 0);
            o.AddComponent(new BoxCollider { Size = Vector3.One });
            post = o.AddComponent(new RigidBody { IsKinematic = how != "dynamic one moved while asleep", KeptWhenOff = true });
        });
        s.Steps(60);
        if (how == "dynamic one moved while asleep") Assert.True(post.IsSleeping, "the dynamic post is awake");
        var to = new Vector3(6f, 0.5f, 3f);
        switch (how)
        {
            case "object moved":
            case "dynamic one moved while asleep":
                post.Node.Position = to;
                break;
            case "parent moved":
                rig.Node.Position = to - new Vector3(0, 0.5f, 0);
                break;
            case "moved while off, then on":
                post.Object.SetActive(false);
                s.Steps(3);
                post.Node.Position = to;
                s.Steps(3);
                post.Object.SetActive(true);
                break;
            case "parent became a moving body":
                var carrier = rig.AddComponent(new RigidBody { UseGravity = false });
                s.Steps(1);
                carrier.Velocity = new Vector3(6f, 0f, 3f);
                to = new Vector3(6f, 0.5f, 3f);
                break;
            case "collider added":
                // A second box beside the first: the centre of mass moves and the body's shapes are made again.
                var side = s.Engine.CreateObject("side", post.Object);
                side.Node.LocalPosition = new Vector3(3f, 0, 0);
                side.AddComponent(new BoxCollider { Size = Vector3.One });
                to = new Vector3(3f, 0.5f, 0f);
                break;
            case "made dynamic":
                post.Node.Position = to + new Vector3(0, 4f, 0);
                s.Steps(1);
                post.IsKinematic = false;
                break;
        }
        // Within a second, whatever moved it: the carrier has gone a whole second's way by then.
        s.Steps(how == "made dynamic" ? 120 : 50);
        Assert.True(s.World.Raycast(to + new Vector3(0, 10f, 0), -Vector3.UnitY, out var hit, 20f), "nothing there");
        Assert.StartsWith(how == "collider added" ? "side" : "post", hit.Object.Name);
        Assert.Equal(1f, hit.Point.Y, 0.02f);
    }
}
