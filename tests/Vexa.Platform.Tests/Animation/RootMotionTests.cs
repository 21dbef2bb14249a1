/*
 * Checks that a clip which carries its character moves the physics body at the clip's speed and
 * along the body's facing. Character builds a capsule body with the animator on a child figure, so
 * the motion has to pass from the child's clip to the parent's body. Tests fire Run or Stand, let
 * the fade pass, and only then take the position they measure from. Steps are 0.02 s each, so 50
 * of them make a second.
 */
using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.Physics;
using Vexa.Platform.Tests.Physics;

namespace Vexa.Platform.Tests.Animation;

public class RootMotionTests
{
    private const float RunSpeed = 4.5f;

    // "Stand" holds still; "Run" carries the character 4.5 m/s forward and swings a leg.
    private static AnimationGraph Moves()
    {
        var g = new AnimationGraph("moves");
        // The first state added is the one that plays at the start, so the character stands until
        // a trigger comes.
        g.AddState("Stand", new AnimationClip("stand").Rotate("Leg", RotationKey.Euler(0, 0), RotationKey.Euler(1, 0))).Looping();
        g.AddState("Run", new AnimationClip("run").Rotate("Leg", RotationKey.Euler(0, -30), RotationKey.Euler(0.35f, 30), RotationKey.Euler(0.7f, -30))
            .Carries(RunSpeed)).Looping();
        g.OnTrigger("Run", "Run");
        g.OnTrigger("Stand", "Stand");
        return g;
    }

    /// <summary>A character: an upright capsule body on flat ground, its figure (with the animator) a child of it.</summary>
    private static (PhysicsScene Scene, RigidBody Body, Animator Animator) Character(float yaw = 0f)
    {
        RigidBody body = null!;
        Animator anim = null!;
        var scene = new PhysicsScene(e =>
        {
            PhysicsScene.Floor(e, size: 400f);
            var root = e.CreateObject("character");
            // Half the capsule's 1.8 m height, which puts its foot at y = 0.
            root.Node.Position = new Vector3(0, 0.9f, 0);
            root.Node.Rotation = Angles.FromEuler(0, yaw, 0);
            root.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
            // With rotation locked, contacts cannot tip or turn the body; its facing is what the
            // test sets.
            body = root.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = RotationLock.All });
            var figure = e.CreateObject("figure", root);
            e.CreateObject("Leg", figure);
            anim = figure.AddComponent<Animator>();
            anim.graph = Moves();
        });
        scene.Steps(10);
        return (scene, body, anim);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Running_on_flat_ground_advances_at_the_clips_speed_along_the_facing(float yaw)
    {
        var (scene, body, anim) = Character(yaw);
        using var _ = scene;
        anim.SetTrigger("Run");
        scene.Steps(25); // past the fade
        var from = body.Position;
        scene.Steps(100);
        var moved = body.Position - from;
        var facing = Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0, yaw, 0));
        var along = Vector3.Dot(moved, facing);
        // 100 steps are 2 s, so halving the distance gives the speed. About 9 m is expected, and 2
        // % either way is allowed.
        Assert.InRange(along / 2f, RunSpeed * 0.98f, RunSpeed * 1.02f);
        Assert.True((moved - along * facing).Length() < 0.05f, $"strayed {moved - along * facing}");
    }

    [Fact]
    public void Turning_the_character_turns_its_path_within_one_step()
    {
        var (scene, body, anim) = Character();
        using var _ = scene;
        anim.SetTrigger("Run");
        scene.Steps(30);
        // A yaw of 90° turns the facing from +z to +x, so the whole run speed has to change axis
        // in the next step.
        body.Node.Rotation = Angles.FromEuler(0, 90, 0);
        scene.Steps(1);
        var v = body.Velocity; // after the step: ground friction has taken a little of the speed
        Assert.InRange(v.X, RunSpeed * 0.97f, RunSpeed);
        Assert.Equal(0f, v.Z, 2);
    }

    [Fact]
    public void Standing_does_not_move_the_character_and_a_time_scale_of_zero_holds_a_runner()
    {
        var (scene, body, anim) = Character();
        using var _ = scene;
        var start = body.Position;
        scene.Steps(100);
        Assert.True(Vector3.Distance(start, body.Position) < 0.01f);

        anim.SetTrigger("Run");
        scene.Steps(20);
        scene.Engine.Time.TimeScale = 0f;
        var held = body.Position;
        scene.Steps(50);
        // Exact equality: with time stopped, not even a small drift is accepted.
        Assert.Equal(held, body.Position);
        Assert.Equal("Run", anim.CurrentStateName);

        scene.Engine.Time.TimeScale = 1f;
        anim.SetTrigger("Stand");
        // 0.4 s for the run to fade out, so that its last metres do not count as movement while
        // standing.
        scene.Steps(20);
        var stopped = body.Position;
        scene.Steps(50);
        Assert.True(Vector3.Distance(stopped, body.Position) < 0.01f, "back on its feet it stays put");
    }
}
