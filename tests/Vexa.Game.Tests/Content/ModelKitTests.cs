/*
 * Checks the shapes, part names and materials that Models and Materials hand out to the game. The
 * constructor gives each test its own headless engine with an empty scene, in which cars and
 * humanoids are built and inspected. Other tests look at meshes and materials directly, including
 * which of them are shared and which belong to one figure.
 */
using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Game.Tests.Content;

public sealed class ModelKitTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly Engine engine;

    public ModelKitTests()
    {
        host = HeadlessHost.Create([new SceneDefinition("Empty", _ => { })]);
        host.Frame();
        engine = host.Engine;
    }

    /// <summary>
    /// Written out by hand, so it has to be kept in step with Models.CarCount: a car added there is
    /// not tested here until its index joins the list.
    /// </summary>
    public static TheoryData<int> CarIndices => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void A_car_has_its_painted_body_four_named_wheels_on_the_ground_and_seats(int index)
    {
        var car = Models.BuildCar(engine, index);

        // The order counts as well as the names, since the two sequences are compared item by
        // item.
        Assert.Equal(["WheelFL", "WheelFR", "WheelRL", "WheelRR"], car.Wheels.Select(w => w.Name));
        foreach (var w in car.Wheels)
        {
            Assert.Same(w, car.Root.Node.Find(w.Name)!.Object);
            // A wheel touches the ground: its centre is one radius up.
            Assert.Equal(car.Shape.WheelRadius, w.Node.Position.Y, 1e-4f);
        }
        Assert.Same(car.Paint, car.Body.GetComponent<MeshRenderer>()!.material);
        Assert.NotEmpty(car.Seats);
        Assert.True(car.Top.Node.Position.Y > car.Shape.Height);
        var body = car.Body.GetComponent<MeshRenderer>()!.mesh!;
        // Allows the body mesh to differ a little from the stated length: for a length of 4,
        // anything from 3.8 to 4.4 passes.
        Assert.InRange(body.BoundsMax.Z - body.BoundsMin.Z, car.Shape.Length * 0.95f, car.Shape.Length * 1.1f);
    }

    [Fact]
    public void The_six_bodies_are_six_different_meshes_each_built_once()
    {
        var bodies = Enumerable.Range(0, Models.CarCount).Select(Models.CarBody).ToArray();

        Assert.Equal(Models.CarCount, bodies.Distinct().Count());
        // Asking again must return the same mesh object, so cars with one index share it rather
        // than building another.
        Assert.Same(bodies[3], Models.CarBody(3));
    }

    [Theory]
    [InlineData(HumanoidKind.Zombie, 0)]
    [InlineData(HumanoidKind.Zombie, 2)]
    [InlineData(HumanoidKind.Survivor, 0)]
    public void A_figure_has_eleven_jointed_parts_and_its_body_colour_is_the_first_renderer_s_material(HumanoidKind kind, int variant)
    {
        var h = Models.BuildHumanoid(engine, kind, variant);

        Assert.Equal(11, h.Parts.Count);
        Assert.All(h.Parts, p => Assert.NotNull(p.GetComponent<MeshRenderer>()));
        Assert.Same(h.LowerLegR, h.Root.Node.Find("Pelvis/UpperLegR/LowerLegR")!.Object);
        Assert.Same(h.Head, h.Root.Node.Find("Pelvis/Spine/Head")!.Object);
        Assert.Same(h.LowerArmL, h.Part("LowerArmL"));
        // GetComponentInChildren returns the first renderer it meets, so the order of the parts
        // matters: code that recolours a figure this way must reach the body material.
        Assert.Same(h.BodyMaterial, h.Root.GetComponentInChildren<MeshRenderer>()!.material);
        Assert.Equal(kind == HumanoidKind.Survivor ? Color.Cyan : Color.White, h.BodyMaterial.color);
        // Standing figure: the head is at the top, the feet reach the ground.
        var feet = h.LowerLegL.Node.TransformPoint(h.LowerLegL.GetComponent<MeshRenderer>()!.mesh!.BoundsMin);
        Assert.InRange(feet.Y, -0.05f, 0.05f);
        Assert.InRange(h.Head.Node.Position.Y, 1.5f, 1.75f);
    }

    [Fact]
    public void Two_survivors_fade_their_colours_apart()
    {
        var a = Models.BuildHumanoid(engine, HumanoidKind.Survivor);
        var b = Models.BuildHumanoid(engine, HumanoidKind.Survivor);

        // Changes one survivor only; the other must keep cyan, so the body material cannot be
        // shared between figures.
        a.BodyMaterial.color = Color.Blue;

        Assert.Equal(Color.Cyan, b.BodyMaterial.color);
        // The head and lower arms are left out, as they need not wear the body material. The
        // remaining parts must share it, or a fade would colour only some of them.
        Assert.All(a.Parts.Where(p => p != a.Head && !p.Name.StartsWith("LowerArm", StringComparison.Ordinal)),
            p => Assert.Same(a.BodyMaterial, p.GetComponent<MeshRenderer>()!.material));
    }

    [Fact]
    public void The_shared_materials_are_frozen_and_a_copy_of_one_changes_alone()
    {
        foreach (var shared in new[] { Materials.Scenery, Materials.Glow })
        {
            // The text form serves as a snapshot, compared again after the copy has been changed.
            var before = shared.ToString();
            Assert.True(shared.IsFrozen);
            Assert.Throws<InvalidOperationException>(() => shared.color = Color.Red);
            Assert.Throws<InvalidOperationException>(() => shared.transparent = true);
            Assert.Throws<InvalidOperationException>(() => shared.unlit = !shared.unlit);

            var copy = new Material(shared);
            Assert.False(copy.IsFrozen);
            Assert.Equal(shared.unlit, copy.unlit);
            copy.color = Color.Red;
            copy.transparent = true;
            Assert.Equal(before, shared.ToString());
        }
    }

    [Fact]
    public void The_road_is_flat_on_top_and_spans_its_length()
    {
        var road = Models.RoadSurface(30f);

        // The road starts at its own origin and runs forward, not centred on it, so its near end
        // lies at Z 0.
        Assert.Equal(0f, road.BoundsMin.Z, 1e-4f);
        Assert.Equal(30f, road.BoundsMax.Z, 1e-4f);
        Assert.InRange(road.BoundsMax.Y, Models.KerbHeight, Models.KerbHeight + 0.02f);
        Assert.True(road.VertexCount < 65535, "one module's road fits a 16-bit indexed mesh");
    }

    /// <summary>
    /// xUnit makes a new instance for each test and calls this after it, so hosts do not pile up.
    /// </summary>
    public void Dispose() => host.Dispose();
}
