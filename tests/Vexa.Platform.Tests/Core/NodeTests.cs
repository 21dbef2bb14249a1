/*
 * Checks the scene node's axes and transforms: which way positive angles turn, how children follow
 * a parent, what reparenting keeps, and whether Euler angles and LookAt give the right rotation.
 * Forward is +z, right is +x and up is +y at rest, and angles are in degrees.
 */
using System.Numerics;
using Vexa.Platform;

namespace Vexa.Platform.Tests.Core;

public class NodeTests
{
    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_up_goes_from_forward_towards_right()
    {
        using var t = new TestEngine(_ => { });
        var n = t.Engine.CreateObject("n").Node;
        n.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, n.Forward);
        Near(-Vector3.UnitZ, n.Right);
        n.EulerAngles = new Vector3(30, 0, 0); // positive x pitches the nose down
        Assert.True(n.Forward.Y < 0);
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_placement()
    {
        using var t = new TestEngine(_ => { });
        var parent = t.Engine.CreateObject("p").Node;
        var child = t.Engine.CreateObject("c", parent.Object).Node;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        // The parent's quarter turn carries the child's local +z offset of 2 onto world +x, so 10
        // + 2 = 12.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position));

        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        // Moving the former parent shows that the child is really detached.
        parent.Position = Vector3.Zero;
        Near(new Vector3(12, 0, 0), child.Position);

        child.SetParent(parent);
        Near(new Vector3(12, 0, 0), child.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(45, 180, 90)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Angles.FromEuler(x, y, z);
        var back = Angles.FromEuler(Angles.ToEuler(q));
        // Compares rotations, not angles, because different angles can describe one rotation; Abs
        // is needed because q and -q are the same rotation too.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Angles.ToEuler(q)}");
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var t = new TestEngine(_ => { });
        var n = t.Engine.CreateObject("n").Node;
        n.Position = new Vector3(1, 2, 3);
        n.LookAt(new Vector3(1, 2, 13));
        Near(Vector3.UnitZ, n.Forward);
        // The target is at the node's own height, so the turn is purely about up and Up must stay
        // +y.
        n.LookAt(new Vector3(-9, 2, 3));
        Near(-Vector3.UnitX, n.Forward);
        Near(Vector3.UnitY, n.Up);
    }
}
