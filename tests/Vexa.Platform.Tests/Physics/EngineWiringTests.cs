/*
 * Checks that the engine gives each scene that wants physics a world of its own, steps it with the
 * frames and empties it when the scene goes. A frame time of 0.02 s equals one fixed step, so
 * frames and steps can be counted against each other.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public class EngineWiringTests
{
    [Fact]
    public void Every_scene_gets_its_own_world_and_bodies_leave_with_their_scene()
    {
        using var host = HeadlessHost.Create(
            [
                new SceneDefinition("a", e => { PhysicsScene.Floor(e); PhysicsScene.Ball(e, new Vector3(0, 3, 0)); }),
                new SceneDefinition("b", e => PhysicsScene.Ball(e, new Vector3(0, 3, 0))),
            ], frameTime: 0.02f);
        host.Frame();
        var first = host.Engine.Scene.Physics!;
        Assert.NotNull(first);
        // The floor has no body and isn't counted; only the ball is.
        Assert.Equal(1, first.BodyCount);
        host.Frames(10);
        // One is taken off for the step made by the single frame before these ten.
        Assert.Equal(10, first.StepCount - 1);

        host.Engine.LoadScene(1);
        host.Frame();
        var second = host.Engine.Scene.Physics!;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.BodyCount);
        // The old world was kept in a variable so that it can be seen to have let go of its ball.
        Assert.Equal(0, first.BodyCount);

        var ball = host.Engine.FindObjectOfType<RigidBody>()!;
        ball.Object.SetActive(false);
        // No frame runs in between, so the count has to follow the switch at once.
        Assert.Equal(0, second.BodyCount);
        ball.Object.SetActive(true);
        Assert.Equal(1, second.BodyCount);
    }

    [Fact]
    public void A_setup_without_physics_leaves_bodies_unsimulated()
    {
        using var host = HeadlessHost.Create([new SceneDefinition("a", e => PhysicsScene.Ball(e, new Vector3(0, 3, 0)))],
            frameTime: 0.02f, physics: false);
        host.Frames(10);
        var ball = host.Engine.FindObjectOfType<RigidBody>()!;
        // The component exists and keeps its place, but with no world to step it the ball never
        // falls.
        Assert.False(ball.IsSimulated);
        Assert.Equal(3f, ball.Position.Y);
    }

    [Fact]
    public void A_scene_that_asks_for_no_world_gets_none_and_the_next_one_gets_its_own()
    {
        using var host = HeadlessHost.Create(
            [
                new SceneDefinition("boot", e => e.LoadScene(1), Physics: false),
                new SceneDefinition("play", e => { PhysicsScene.Floor(e); PhysicsScene.Ball(e, new Vector3(0, 3, 0)); }),
            ], frameTime: 0.02f);
        host.Frame();
        // The scene asked for during setup isn't in place yet after the first frame, which is why
        // the world of the boot scene can still be checked here.
        Assert.Null(host.Engine.Scene.Physics);
        host.Frames(10);
        Assert.Equal("play", host.Engine.Scene.Name);
        Assert.Equal(1, host.Engine.Scene.Physics!.BodyCount);
        Assert.True(host.Engine.FindObjectOfType<RigidBody>()!.Position.Y < 3f);
    }
}
