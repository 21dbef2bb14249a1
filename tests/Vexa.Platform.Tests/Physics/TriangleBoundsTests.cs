/*
 * Tests TriangleBounds.Apart, which tells whether a triangle and an axis-aligned box, given by its
 * lowest and highest corners, are clear of each other. Fixed cases cover each kind of position,
 * and a seeded random search looks for boxes wrongly said to be apart. The last two tests drop or
 * move balls onto mesh colliders and check the contacts that follow from the triangles' true shape
 * and not from their bounds.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public class TriangleBoundsTests
{
    /// <summary>
    /// A gap smaller than this still counts as touching: 0.0005 above the triangle is not apart,
    /// 0.5 is.
    /// </summary>
    private const float Margin = 1e-3f;

    // A right triangle lying flat at y = 0: legs along +x and +z, the long side from (10,0,0) to (0,0,10).
    private static readonly Vector3 A = new(0, 0, 0), B = new(10, 0, 0), C = new(0, 0, 10);

    /// <summary>
    /// The long side is the line x + z = 10. The box from (6.5, 6.5) starts at a sum of 13 and lies
    /// beyond it, although it is within the triangle's bounds; the one from 4.5 to 5.5 runs from 9
    /// to 11 and crosses it.
    /// </summary>
    [Theory]
    [InlineData("standing on it", 1, -0.1f, 1, 2, 1.8f, 2, false)]
    [InlineData("beyond the long side, inside its bounds", 6.5f, -0.1f, 6.5f, 7.5f, 1.8f, 7.5f, true)]
    [InlineData("across the long side", 4.5f, -0.1f, 4.5f, 5.5f, 1.8f, 5.5f, false)]
    [InlineData("over it", 1, 0.5f, 1, 2, 1.8f, 2, true)]
    [InlineData("resting exactly on it", 1, 0, 1, 2, 1.8f, 2, false)]
    [InlineData("closer above it than the margin", 1, 0.0005f, 1, 2, 1.8f, 2, false)]
    [InlineData("beside its corner", -3, -0.1f, -3, -1, 1.8f, -1, true)]
    [InlineData("around all of it", -1, -1, -1, 11, 1, 11, false)]
    [InlineData("a flat box through its long side", 4, 0, 4, 6, 0, 6, false)]
    public void A_box_is_apart_from_a_triangle_only_when_an_axis_separates_them(
        string where, float x0, float y0, float z0, float x1, float y1, float z1, bool apart)
    {
        Assert.True(apart == TriangleBounds.Apart(A, B, C, new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), Margin), where);
    }

    [Fact]
    public void A_slanted_triangle_is_apart_from_a_box_just_under_it_and_not_from_one_through_it()
    {
        // Rises 1 m in y for every 10 m along z.
        Vector3 a = new(0, 0, 0), b = new(10, 0, 0), c = new(0, 1, 10);
        // Between z = 5 and 6 the triangle is 0.5 to 0.6 high, so a box topped at 0.3 stays under
        // it and one topped at 0.55 cuts it. Both overlap its bounds, so only the triangle's own
        // normal can tell them apart.
        Assert.True(TriangleBounds.Apart(a, b, c, new Vector3(1, -0.5f, 5), new Vector3(2, 0.3f, 6), Margin));
        Assert.False(TriangleBounds.Apart(a, b, c, new Vector3(1, -0.5f, 5), new Vector3(2, 0.55f, 6), Margin));
    }

    [Fact]
    public void No_box_said_apart_holds_a_point_of_the_triangle()
    {
        // The fixed seed makes a failing case come back with the same number.
        var rng = new Random(21);
        float R(float span) => (float)(rng.NextDouble() * 2 - 1) * span;
        var apartSeen = 0;
        for (var n = 0; n < 3000; n++)
        {
            Vector3 a = new(R(5), R(5), R(5)), b = new(R(5), R(5), R(5)), c = new(R(5), R(5), R(5));
            var min = new Vector3(R(4), R(4), R(4));
            var max = min + new Vector3(Math.Abs(R(3)), Math.Abs(R(3)), Math.Abs(R(3)));
            if (!TriangleBounds.Apart(a, b, c, min, max, Margin)) continue;
            apartSeen++;
            // Keeping i + j within 40 keeps each point on the triangle, its edges and corners
            // included: 861 points per case.
            for (var i = 0; i <= 40; i++)
                for (var j = 0; i + j <= 40; j++)
                {
                    var p = a + (b - a) * (i / 40f) + (c - a) * (j / 40f);
                    var inside = p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
                    Assert.False(inside, $"case {n}: a point of the triangle at {p} lies in the box said to be apart");
                }
        }
        // Without this count, an Apart that always returned false would pass.
        Assert.True(apartSeen > 500);
    }

    [Fact]
    public void Balls_dropped_anywhere_on_a_turned_two_triangle_floor_come_to_rest_on_it()
    {
        // One long quad, turned and raised: its two triangles share the same bounds.
        var at = new Vector3(3, 2, -4);
        var turn = Quaternion.CreateFromYawPitchRoll(0.6f, 0.05f, 0);
        // Offsets in the floor's own plane, near its ends and in the middle; (0, 0, 0) lies on the
        // diagonal that both triangles share.
        var drops = new[] { new Vector3(-2, 0, -20), new Vector3(2, 0, 20), new Vector3(0, 0, 0), new Vector3(1.9f, 0, -19), new Vector3(-2.4f, 0, 24) };
        var balls = new List<RigidBody>();
        using var s = new PhysicsScene(e =>
        {
            var o = e.CreateObject("road");
            o.Node.Position = at;
            o.Node.Rotation = turn;
            o.AddComponent<MeshCollider>().SetMesh([new(-3, 0, -25), new(-3, 0, 25), new(3, 0, 25), new(3, 0, -25)], [0, 1, 2, 0, 2, 3]);
            foreach (var d in drops) balls.Add(PhysicsScene.Ball(e, at + Vector3.Transform(d, turn) + new Vector3(0, 3, 0), radius: 0.3f));
        });
        s.Steps(150);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        // Height is measured along the floor's normal, so a ball may roll along the slope and
        // still has to be one radius above the plane.
        foreach (var ball in balls)
            Assert.Equal(0.3f, Vector3.Dot(ball.Position - at, up), 0.03f);
    }

    [Fact]
    public void A_body_nudged_by_hand_onto_a_triangle_meets_it_in_the_very_next_step()
    {
        RigidBody ball = null!;
        using var s = new PhysicsScene(e =>
        {
            e.CreateObject("road").AddComponent<MeshCollider>().SetMesh([new(0, 0, 0), new(0, 0, 10), new(10, 0, 0)], [0, 1, 2]);
            // Sunk a little into the triangle's plane, but beyond its long side: inside its bounds, not on it.
            ball = PhysicsScene.Ball(e, new Vector3(5.6f, 0.25f, 5.6f), radius: 0.3f);
            ball.UseGravity = false;
        });
        var rec = ball.Object.AddComponent<ContactRecorder>();
        s.Steps(3);
        // At (5.6, 5.6) the centre is 1.2 / √2 ≈ 0.85 m beyond the long side, more than the radius
        // of 0.3.
        Assert.Equal(0, rec.Count("collision"));

        // Less than a metre: the body keeps its contacts, and its bounds wait for the step.
        ball.MovePosition(new Vector3(5f, 0.25f, 5f));
        s.Steps(1);
        // The move brings the centre exactly over the long side, 0.25 m above the plane and so
        // within the radius; a single step has to find the contact.
        Assert.Equal(1, rec.Count("collision"));
    }
}
