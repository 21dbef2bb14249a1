using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>
/// Pairs that cannot meet are not kept by the broad phase at all; whatever lets them meet again must
/// bring them back, even when neither moves (a still body never comes up for pairing on its own).
/// </summary>
public class PairKeepingTests
{
    private const int Apart = 8, Floor = 9, Meets = 10;

    // A ball without gravity, high above the floor; Sink puts it a little into the floor, where the
    // floor pushes it out as soon as the pair meets.
    private static (PhysicsScene Scene, RigidBody Ball, SceneObject Floor, ContactRecorder Rec) Sunk(bool trigger = false)
    {
        RigidBody ball = null!;
        SceneObject floor = null!;
        var s = new PhysicsScene(e =>
        {
            e.PhysicsSettings.IgnoreLayerCollision(Apart, Floor);
            floor = PhysicsScene.Floor(e);
            floor.Layer = Floor;
            if (trigger) floor.GetComponent<BoxCollider>()!.IsTrigger = true;
            ball = PhysicsScene.Ball(e, new Vector3(0, 50, 0));
            ball.UseGravity = false;
        });
        return (s, ball, floor, ball.Object.AddComponent<ContactRecorder>());
    }

    private static void Sink(PhysicsScene s, RigidBody ball)
    {
        ball.Node.Position = new Vector3(0, 0.4f, 0);
        s.Steps(5);
    }

    public static TheoryData<string> Lifts => ["layer changed", "layers let meet", "ghost woken", "collider switched on"];

    private static void KeepOut(string how, RigidBody ball)
    {
        switch (how)
        {
            case "layer changed":
            case "layers let meet": ball.Object.Layer = Apart; break;
            case "ghost woken": ball.Ghost = true; break;
            default: ball.GetComponent<SphereCollider>()!.Enabled = false; break;
        }
    }

    private static void Lift(string how, PhysicsScene s, RigidBody ball)
    {
        switch (how)
        {
            case "layer changed": ball.Object.Layer = Meets; break;
            case "layers let meet": s.Engine.PhysicsSettings.IgnoreLayerCollision(Apart, Floor, ignore: false); break;
            case "ghost woken": ball.Ghost = false; break;
            default: ball.GetComponent<SphereCollider>()!.Enabled = true; break;
        }
    }

    [Theory]
    [MemberData(nameof(Lifts))]
    public void A_still_body_kept_out_meets_the_floor_again_once_let(string how)
    {
        var (s, ball, _, rec) = Sunk();
        using var _ = s;
        KeepOut(how, ball);
        Sink(s, ball);
        Assert.Empty(rec.Reports);
        Assert.Equal(0.4f, ball.Position.Y, 1e-4f);
        Assert.Equal(0, s.World.CandidatePairs);

        Lift(how, s, ball);
        s.Steps(5);
        Assert.Contains(rec.Reports, r => r is { Kind: "collision", Other: "floor" });
        Assert.True(ball.Position.Y > 0.45f, $"ball at {ball.Position.Y}");
    }

    [Theory]
    [MemberData(nameof(Lifts))]
    public void A_still_body_kept_out_of_a_volume_is_sensed_once_let(string how)
    {
        var (s, ball, _, rec) = Sunk(trigger: true);
        using var _ = s;
        KeepOut(how, ball);
        Sink(s, ball);
        Assert.Empty(rec.Reports);

        Lift(how, s, ball);
        s.Steps(3);
        Assert.Equal(1, rec.Count("begin"));
        Assert.Equal(2, rec.Count("stay"));
    }

    [Fact]
    public void A_shape_taken_out_leaves_no_pair_behind_whatever_changed_since_it_was_paired()
    {
        var (s, ball, _, _) = Sunk();
        using var _ = s;
        Sink(s, ball);
        Assert.Equal(1, s.World.CandidatePairs);
        // Kept out from now on; its shapes, made again, take the pair they were in with them.
        ball.Object.Layer = Apart;
        ball.GetComponent<SphereCollider>()!.Radius = 0.45f;
        s.World.Flush();
        Assert.Equal(0, s.World.CandidatePairs);
    }
}
