using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>
/// A pair with a trigger in it is reported only when one side hears the other's tag; solid contacts
/// never depend on it, and whatever makes a side heard again brings the pair back even when nothing moves.
/// </summary>
public class HeardTagsTests
{
    private static readonly string[] Nothing = [];
    private static readonly string[] Prey = ["Prey"];

    // A ball without gravity high above a static volume, each with its own hearing; it is put into the
    // volume (or 0.1 into a solid box's top) once the recorder listens, and stays still there.
    private static (PhysicsScene Scene, RigidBody Ball, SceneObject Volume, ContactRecorder Rec) Inside(
        string[]? ballHears, string[]? volumeHears, string volumeTag, bool volumeTrigger = true)
    {
        RigidBody ball = null!;
        SceneObject volume = null!;
        var s = new PhysicsScene(e =>
        {
            volume = e.CreateObject("volume");
            volume.Tag = volumeTag;
            volume.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 4), IsTrigger = volumeTrigger, HeardTags = volumeHears });
            ball = PhysicsScene.Ball(e, new Vector3(0, 50, 0));
            ball.UseGravity = false;
            ball.GetComponent<SphereCollider>()!.HeardTags = ballHears;
        });
        var rec = ball.Object.AddComponent<ContactRecorder>();
        ball.Node.Position = new Vector3(0, volumeTrigger ? 0 : 2.4f, 0);
        return (s, ball, volume, rec);
    }

    public static TheoryData<string[]?, string[]?, string, bool> Hearing => new()
    {
        { Prey, Nothing, "Prey", true },
        { Prey, Nothing, "Other", false },
        { Prey, null, "Other", true },     // the volume hears the ball: both are told
        { null, Nothing, "Other", true },
        { Nothing, Nothing, "Prey", false },
    };

    [Theory]
    [MemberData(nameof(Hearing))]
    public void A_volume_pair_is_reported_only_when_one_side_hears_the_other(string[]? ballHears, string[]? volumeHears, string tag, bool reported)
    {
        var (s, _, volume, rec) = Inside(ballHears, volumeHears, tag);
        using var _ = s;
        var heard = volume.AddComponent<ContactRecorder>();
        s.Steps(3);
        Assert.Equal(reported ? 1 : 0, rec.Count("begin"));
        Assert.Equal(reported, heard.Reports.Count > 0);
        if (!reported) Assert.Equal(0, s.World.CandidatePairs);
    }

    [Fact]
    public void Solid_colliders_that_hear_nothing_still_collide()
    {
        var (s, ball, _, rec) = Inside(Nothing, Nothing, "Other", volumeTrigger: false);
        using var _ = s;
        s.Steps(5);
        Assert.Contains(rec.Reports, r => r is { Kind: "collision", Other: "volume" });
        Assert.True(ball.Position.Y > 2.45f, $"ball at {ball.Position.Y}");
    }

    public static TheoryData<string> Lifts => ["tag changed", "hearing widened"];

    [Theory]
    [MemberData(nameof(Lifts))]
    public void A_still_ball_that_comes_to_hear_its_volume_is_told_at_once(string how)
    {
        var (s, ball, volume, rec) = Inside(Prey, Nothing, "Other");
        using var _ = s;
        s.Steps(3);
        Assert.Empty(rec.Reports);

        if (how == "tag changed") volume.Tag = "Prey";
        else ball.GetComponent<SphereCollider>()!.HeardTags = ["Other"];
        s.Steps(3);
        Assert.Equal(1, rec.Count("begin"));
        Assert.Equal(2, rec.Count("stay"));
    }
}
