/*
 * Steps small scenes with a joint in each and checks the motion that the joint allows. The joints
 * are added while the scene is being built, and the tests then read positions, angles or forces
 * within a tolerance. They cover a hinge with a break force, a hinge between two bodies, a ball
 * joint with a swing limit, and a hinge on a kinematic child of a moving body. BreakRecorder
 * serves the break test by collecting the callbacks that reach its object.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public class JointTests
{
    private sealed class BreakRecorder : Component, IJointBreakHandler
    {
        public readonly List<float> Forces = [];

        public void OnJointBreak(Joint joint, float force) => Forces.Add(force);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(60f, false)]  // 19.6 N of weight + 60 N stays below 100 N
    [InlineData(150f, true)]
    public void A_hinge_holding_a_hanging_body_breaks_only_when_the_pull_exceeds_its_break_force(float pull, bool breaks)
    {
        RigidBody weight = null!;
        HingeJoint hinge = null!;
        BreakRecorder rec = null!;
        using var s = new PhysicsScene(e =>
        {
            weight = PhysicsScene.Box(e, new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 2f, name: "weight");
            // With no connectedBody the hinge holds the weight to a fixed point, here 1 m above
            // its centre. The pull acts straight down through that point, so it loads the hinge
            // without swinging the weight.
            hinge = weight.Object.AddComponent(new HingeJoint { anchor = new Vector3(0, 1, 0), axis = Vector3.UnitX, breakForce = 100f });
            rec = weight.Object.AddComponent<BreakRecorder>();
        });
        s.Steps(100);
        Assert.Empty(rec.Forces);
        Assert.Equal(5f, weight.Position.Y, 0.02f);
        // At rest the hinge carries just the weight: 2 kg × 9.81 = 19.62 N.
        Assert.Equal(19.62f, hinge.CurrentForce, 1f);

        for (var i = 0; i < 50; i++)
        {
            // The force acts for one step, so it is added again before each. A pull of 150 N makes
            // about 170 N with the weight, above the limit of 100 N.
            weight.AddForce(new Vector3(0, -pull, 0));
            s.Steps(1);
        }
        if (breaks)
        {
            // Single also fails if the break is reported more than once, although the pull goes on
            // after it.
            var force = Assert.Single(rec.Forces);
            Assert.True(force > 100f);
            Assert.False(hinge.Alive(), "a broken joint is destroyed");
            Assert.True(weight.Position.Y < 3f, "the freed body falls");
        }
        else
        {
            Assert.Empty(rec.Forces);
            Assert.True(hinge.IsHolding);
            Assert.Equal(5f, weight.Position.Y, 0.05f);
        }
    }

    [Fact]
    public void A_hinge_to_another_body_lets_it_swing_about_the_axis_only()
    {
        RigidBody door = null!;
        using var s = new PhysicsScene(e =>
        {
            var frame = PhysicsScene.Box(e, new Vector3(0, 2, 0), new Vector3(0.2f, 2, 0.2f), name: "frame");
            frame.IsKinematic = true;
            door = PhysicsScene.Box(e, new Vector3(0.6f, 2, 0), new Vector3(1, 2, 0.1f), mass: 10, name: "door");
            door.UseGravity = false;
            frame.Object.AddComponent(new HingeJoint { connectedBody = door, axis = Vector3.UnitY });
        });
        // The push acts on the door's outer edge and at right angles to it, so it both moves and
        // turns the door; the hinge must let only the turn about y through.
        door.AddForceAtPosition(new Vector3(0, 0, 20), door.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        s.Steps(20);
        var w = door.AngularVelocity;
        Assert.True(MathF.Abs(w.Y) > 0.5f, $"w = {w}");
        Assert.True(MathF.Abs(w.X) + MathF.Abs(w.Z) < 0.05f, $"w = {w}");
        // The door's centre started 0.6 m from the hinge line and must stay on that circle.
        Assert.Equal(0.6f, Vector3.Distance(door.Position, new Vector3(0, 2, 0)), 0.02f);
    }

    [Fact]
    public void A_ball_joint_keeps_a_swinging_limb_within_its_swing_limit()
    {
        RigidBody limb = null!;
        using var s = new PhysicsScene(e =>
        {
            var torso = PhysicsScene.Box(e, new Vector3(0, 5, 0), new Vector3(0.4f, 0.6f, 0.3f), name: "torso");
            torso.IsKinematic = true;
            var o = e.CreateObject("limb");
            // The capsule is 0.6 m high, so its top is at 4.6, exactly at the torso's anchor (5 −
            // 0.4). The limb's centre is therefore 0.3 m from the joint, which the loop checks
            // after each step.
            o.Node.Position = new Vector3(0, 4.3f, 0);
            o.AddComponent(new CapsuleCollider { Radius = 0.1f, Height = 0.6f });
            limb = o.AddComponent(new RigidBody { Mass = 3 });
            torso.Object.AddComponent(new BallJoint
            {
                connectedBody = limb, anchor = new Vector3(0, -0.4f, 0), axis = -Vector3.UnitY, swingLimit = 30f,
            });
        });
        var worst = 0f;
        for (var i = 0; i < 150; i++)
        {
            // Ten steps of sideways force throw the limb against its limit; the remaining steps
            // watch it swing freely.
            if (i < 10) limb.AddForce(new Vector3(300, 0, 0));
            s.Steps(1);
            var down = Vector3.Transform(-Vector3.UnitY, limb.Rotation);
            // Angle between the limb and straight down, in degrees. Rounding can take the cosine
            // just past 1, where Acos gives NaN, so it is clamped first.
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(-down.Y, -1, 1)) * 180f / MathF.PI);
            Assert.Equal(0.3f, Vector3.Distance(limb.Position, new Vector3(0, 4.6f, 0)), 0.03f);
        }
        // The lower bound proves that the limb really swung out; the upper one allows 8 degrees of
        // overshoot beyond the limit of 30.
        Assert.InRange(worst, 20f, 38f);
    }

    [Fact]
    public void A_kinematic_anchor_on_a_moving_body_holds_a_hanging_body_without_lagging()
    {
        RigidBody cart = null!, anchor = null!, hand = null!;
        using var s = new PhysicsScene(e =>
        {
            cart = PhysicsScene.Box(e, new Vector3(0, 5, 0), new Vector3(2, 1, 4), mass: 500, name: "cart");
            cart.UseGravity = false;
            cart.Velocity = new Vector3(0, 0, 15);
            var a = e.CreateObject("anchor", cart.Object);
            a.Node.LocalPosition = new Vector3(1.2f, 0, 0);
            // As a trigger the anchor's sphere senses without pushing, so the joint alone acts on
            // the hand.
            a.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
            anchor = a.AddComponent(new RigidBody { IsKinematic = true });
            hand = PhysicsScene.Ball(e, new Vector3(1.2f, 4, 0), 0.1f, mass: 2, name: "hand");
            // Starting at the cart's speed spares the joint a jerk of 15 m/s in the first step.
            hand.Velocity = cart.Velocity;
            a.AddComponent(new HingeJoint { connectedBody = hand, breakForce = 15000, breakTorque = 2000 });
        });
        s.Steps(60);
        // Where the physics holds the cart (its object is drawn a little behind, between steps).
        var onCart = cart.Position + Vector3.Transform(new Vector3(1.2f, 0, 0), cart.Rotation);
        // The cart covers 15 × 0.02 = 0.3 m in a step, so an anchor that lagged by even one step
        // would miss both this tolerance and the hand's.
        Assert.Equal(onCart.Z, anchor.Position.Z, 0.05f);
        Assert.Equal(anchor.Position.Z, hand.Position.Z, 0.1f);
        Assert.True(hand.Position.Y < anchor.Position.Y - 0.5f, "the hand hangs below the anchor");
        Assert.True(anchor.GetComponent<HingeJoint>()!.IsHolding);
    }
}
