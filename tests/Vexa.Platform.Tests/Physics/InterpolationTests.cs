/*
 * Checks where a body is drawn when frames and physics steps run at different rates. Glide builds
 * a box moving along +z without gravity or drag, shortens the host's frames once the scene exists,
 * and runs ten of them so the tests start in mid-glide. The tests then compare box.Position, where
 * the physics holds the body, with box.Node.Position, where it is drawn and where Follower reads
 * it.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>Bodies drawn between physics steps: 60 frames a second over 50 steps a second.</summary>
public class InterpolationTests
{
    private const float Speed = 6f;

    /// <summary>A box gliding along +z with nothing to slow it, and a camera-like follower that reads its object in the late frame.</summary>
    private static (PhysicsScene Scene, RigidBody Box, Follower Follow) Glide()
    {
        RigidBody box = null!;
        Follower follow = null!;
        var scene = new PhysicsScene(e =>
        {
            box = PhysicsScene.Box(e, new Vector3(0, 5, 0), Vector3.One);
            box.UseGravity = false;
            box.Drag = 0f;
            box.Velocity = new Vector3(0, 0, Speed);
            follow = e.CreateObject("follower").AddComponent<Follower>();
            follow.target = box.Node;
        });
        // The scene was built with 0.02 s frames; from here on Steps counts frames of 1/60 s, so
        // six frames cover five physics steps and some frames run no step at all.
        scene.Host.FrameTime = 1f / 60f;
        scene.Steps(10);
        return (scene, box, follow);
    }

    private sealed class Follower : Component, ILateFrameHandler
    {
        public Node? target;
        public float Seen;

        public void OnLateFrame() => Seen = target!.Position.Z;
    }

    [Fact]
    public void A_body_at_a_steady_speed_is_drawn_a_steady_step_further_in_every_frame()
    {
        var (scene, box, follow) = Glide();
        using var _ = scene;
        var last = follow.Seen;
        for (var i = 0; i < 120; i++)
        {
            scene.Steps(1);
            var moved = follow.Seen - last;
            last = follow.Seen;
            // A steady frame moves 6 / 60 = 0.1 m. A node that only followed the steps would move
            // 0.12 m in some frames and 0 in others, far outside the tolerance.
            Assert.True(MathF.Abs(moved - Speed / 60f) < 0.002f, $"frame {i}: drawn {moved:0.0000} m on, expected {Speed / 60f:0.0000}");
            // Drawn behind the physics by less than one step, never ahead of it.
            var behind = box.Position.Z - box.Node.Position.Z;
            Assert.InRange(behind, -1e-4f, Speed * 0.02f + 1e-4f);
        }
    }

    [Fact]
    public void A_teleport_is_drawn_at_once_and_not_swept_across()
    {
        var (scene, box, follow) = Glide();
        using var _ = scene;
        var from = box.Position.Z;
        box.Position = new Vector3(0, 5, from + 100f);
        for (var i = 0; i < 6; i++)
        {
            scene.Steps(1);
            // Any blend between the old and the new pose would show up as a position short of the
            // target.
            Assert.True(follow.Seen >= from + 100f - 1e-3f, $"frame {i} after the jump drawn at {follow.Seen}, between {from} and {from + 100f}");
        }
        // The jump keeps the velocity, so the glide must have carried on past the target.
        Assert.True(follow.Seen > from + 100f);
    }

    [Fact]
    public void An_object_moved_by_hand_between_steps_keeps_the_move()
    {
        var (scene, box, _) = Glide();
        using var s = scene;
        // This writes the node and not the body, so the physics has to take the pose over. The
        // frame may or may not glide one step further, hence the range of 0.12 m.
        box.Node.Position = new Vector3(3, 5, 50);
        scene.Steps(1);
        Assert.Equal(3f, box.Position.X, 3);
        Assert.InRange(box.Position.Z, 50f, 50f + Speed * 0.02f + 1e-3f);
        Assert.InRange(box.Node.Position.Z, 50f, 50f + Speed * 0.02f + 1e-3f);
    }

    [Fact]
    public void A_body_at_rest_and_a_paused_game_stand_still_where_the_physics_holds_them()
    {
        var (scene, box, _) = Glide();
        using var s = scene;
        scene.Engine.Time.TimeScale = 0f;
        var drawn = box.Node.Position;
        scene.Steps(5);
        Assert.Equal(drawn, box.Node.Position);
        scene.Engine.Time.TimeScale = 1f;
        box.Velocity = Vector3.Zero;
        // Three frames last 0.05 s, which holds at least two steps, so no earlier motion is left
        // to blend in.
        scene.Steps(3);
        Assert.Equal(box.Position, box.Node.Position);
    }
}
