using System.Numerics;

namespace Vexa.Platform.Tests.Rendering;

public class CardTests
{
    private static readonly Mesh Post = new MeshBuilder().Box(new Vector3(0, 1, 0), new Vector3(0.5f, 2f, 0.5f), Color.White).Build("post");

    /// <summary>
    /// System.Numerics multiplies row vectors, so the first three rows of a matrix are where it
    /// sends x, y and z. Their lengths are the scales along those axes.
    /// </summary>
    private static Vector3 Front(in Matrix4x4 m) => new(m.M31, m.M32, m.M33);
    private static Vector3 Up(in Matrix4x4 m) => new(m.M21, m.M22, m.M23);
    private static Vector3 Right(in Matrix4x4 m) => new(m.M11, m.M12, m.M13);

    /// <summary>
    /// The expected front is the direction to the eye with the part along up removed: (-7, 40, 7)
    /// with up y leaves (-7, 0, 7), which normalises to about (-0.71, 0, 0.71).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // placement's up, eye, where the card's front must point (normalised)
        { Vector3.UnitY, new Vector3(0, 5, -20), -Vector3.UnitZ },
        { Vector3.UnitY, new Vector3(30, 2, 0), Vector3.UnitX },
        { Vector3.UnitY, new Vector3(-7, 40, 7), Vector3.Normalize(new Vector3(-1, 0, 1)) },
        // A part lying along x (a fallen figure's limb) turns about x only.
        { Vector3.UnitX, new Vector3(50, 0, -10), -Vector3.UnitZ },
        { Vector3.UnitX, new Vector3(3, 10, 0), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_card_turns_about_its_own_up_until_its_front_looks_at_the_eye(Vector3 up, Vector3 eye, Vector3 expectedFront)
    {
        // Turning by -90 degrees about z lays the card's up along +x. The 1.1 is an arbitrary
        // starting turn that must not show in the result.
        var rotation = up == Vector3.UnitX ? Matrix4x4.CreateRotationZ(-MathF.PI / 2) : Matrix4x4.CreateRotationY(1.1f);
        // Three different scales, so that a mix-up of axes would show in the lengths checked
        // below. The scale comes first so that it acts along the card's own axes.
        var world = Matrix4x4.CreateScale(2f, 3f, 4f) * rotation * Matrix4x4.CreateTranslation(0, 0, 0);

        var turned = DrawList.TurnedToward(world, eye);

        Assert.Equal(Vector3.Zero, turned.Translation);
        Assert.True(Vector3.Distance(Up(world), Up(turned)) < 1e-5f, "up is kept, with its scale");
        Assert.True(Vector3.Distance(expectedFront * 4f, Front(turned)) < 1e-4f, $"front {Front(turned)}");
        Assert.Equal(2f, Right(turned).Length(), 4);
        // Still a rotation with scale, never a mirror: the card's faces keep their winding.
        Assert.True(turned.GetDeterminant() > 0);
    }

    [Fact]
    public void Seen_straight_along_its_up_a_card_keeps_its_placement()
    {
        var world = Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(1, 0, 2);
        // The eye is right above the card, so nothing is left once the part along up is removed
        // and there is no direction to turn to. The placement has to come back exactly.
        Assert.Equal(world, DrawList.TurnedToward(world, new Vector3(1, 50, 2)));
    }

    [Fact]
    public void A_card_spans_its_source_across_x_and_y_in_its_average_colour_facing_forward()
    {
        // Two panels of the same size in red and blue; the blue one twice as tall, so it weighs twice as much.
        var source = new MeshBuilder()
            .Panel(new Vector3(-0.5f, 0.5f, 0), -Vector3.UnitZ, new Vector2(1f, 1f), new Color(1, 0, 0))
            .Panel(new Vector3(0.5f, 1f, 0), -Vector3.UnitZ, new Vector2(1f, 2f), new Color(0, 0, 1))
            .Build("two panels");

        var card = new MeshBuilder().Card(source).Build("card").AsCard();

        Assert.True(card.FacesCamera);
        Assert.Equal(2, card.TriangleCount);
        Assert.Equal(source.BoundsMin.X, card.BoundsMin.X, 4);
        Assert.Equal(source.BoundsMax.X, card.BoundsMax.X, 4);
        Assert.Equal(source.BoundsMin.Y, card.BoundsMin.Y, 4);
        Assert.Equal(source.BoundsMax.Y, card.BoundsMax.Y, 4);
        // The panels face -z but the card faces +z, the axis that TurnedToward points at the eye.
        Assert.All(card.Normals, n => Assert.True(Vector3.Distance(Vector3.UnitZ, n) < 1e-5f));
        // The areas are 1 and 2, so red averages 255 / 3 = 85 and blue 255 * 2 / 3 = 170.
        Assert.InRange(card.Colors[0], 80, 90); // red: a third
        Assert.InRange(card.Colors[2], 165, 175); // blue: two thirds

        var pointed = new MeshBuilder().Card(source, pointed: true).Build("pointed");
        Assert.Equal(1, pointed.TriangleCount);
        Assert.Equal(source.BoundsMax.Y, pointed.Positions.Max(p => p.Y), 4);
        // Only the tip rises above the base line.
        Assert.Single(pointed.Positions, p => p.Y > source.BoundsMin.Y + 0.1f);
    }

    [Fact]
    public void Cards_beyond_their_distance_are_drawn_facing_the_camera_and_merged_meshes_never_take_them()
    {
        var far = new MeshBuilder().Box(new Vector3(0, 1, 0), new Vector3(0.5f, 2f, 0.5f), Color.Gray, bottom: false).Build("post far");
        var card = new MeshBuilder().Card(Post).Build("post card").AsCard();
        // The levels are chained: the far box from 20 on, and from it the card from 60 on.
        var post = new MeshBuilder().Box(new Vector3(0, 1, 0), new Vector3(0.5f, 2f, 0.5f), Color.White).Build("post near").WithLod(far.WithLod(card, 60f), 20f);
        var material = new Material("m", Color.White);
        using var scene = new RenderScene(e =>
        {
            RenderScene.AddCamera(e, new Vector3(0, 2, -10), new Vector3(0, 0, 100));
            // Seen from the camera the posts are about 10, 50 and 100 away, one for each level.
            foreach (var (z, x) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (40f, 3f), (90f, -8f)])
            {
                var o = e.CreateObject("post");
                o.Node.Position = new Vector3(x, 0, z);
                o.Node.EulerAngles = new Vector3(0, 70, 0);
                o.AddComponent(new MeshRenderer(post, material));
            }
        });
        scene.Host.Frame();

        var items = scene.Frame.Opaque.ToArray().OrderBy(i => i.Distance).ToArray();
        Assert.Equal(["post near", "post far", "post card"], items.Select(i => i.Mesh.Name));
        // Solid stand-ins keep the object's own turn; the card looks back at the camera.
        Assert.Equal(Matrix4x4.CreateRotationY(70f * MathF.PI / 180f).M31, items[1].World.M31, 4);
        // The height is dropped because the post's up is vertical: the card turns about it and
        // does not tip towards the camera.
        var toEye = new Vector3(0, 2, -10) - items[2].World.Translation;
        toEye.Y = 0;
        Assert.True(Vector3.Distance(Vector3.Normalize(toEye), Front(items[2].World)) < 1e-4f);

        // A merged mesh has a single placement, so a card inside it could not turn by itself;
        // merging stops at the far box.
        var merged = new MeshBuilder { UseLods = true }.Add(post, Matrix4x4.Identity).Build("merged far");
        Assert.Equal(far.TriangleCount, merged.TriangleCount);
    }
}
