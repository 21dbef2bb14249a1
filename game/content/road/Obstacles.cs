using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Content.Road;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// What the level manager scatters on the road. Large ones are heavy scenery (layer 0: a crash costs
/// the car its speed in energy); small ones are loose objects (layer 18) that the car knocks away,
/// and the red barrels among them explode. Each carries a wider "Obstacle" volume that zombies and
/// survivors step round.
/// </summary>
public static class Obstacles
{
    public static Template Wreck(int variant) => new($"Wreck{variant}", e =>
        Build(e, $"Wreck{variant}", Models.WreckedCar(variant), Flow.Layers.Scenery, Flow.Tags.Untagged, 1400f, new Vector3(1.8f, 1.25f, 4.1f), 1.4f));

    public static readonly Template Barrier = new("Barrier", e =>
        Build(e, "Barrier", Models.ConcreteBarrier(), Flow.Layers.Scenery, Flow.Tags.Untagged, 900f, new Vector3(3f, 0.82f, 0.6f), 1.2f));

    public static readonly Template Cone = new("Cone", e =>
        Build(e, "Cone", Models.TrafficCone(), Flow.Layers.Loose, Flow.Tags.Untagged, 3f, new Vector3(0.42f, 0.77f, 0.42f), 0.8f));

    public static readonly Template Crate = new("Crate", e =>
        Build(e, "Crate", Models.Crate(), Flow.Layers.Loose, Flow.Tags.Untagged, 25f, new Vector3(1f, 1f, 1f), 1f));

    public static readonly Template Barrel = new("ExplosiveBarrel", e =>
        Build(e, "ExplosiveBarrel", Models.ExplosiveBarrel(), Flow.Layers.Loose, Flow.Tags.Explosive, 30f, new Vector3(0.62f, 0.94f, 0.62f), 1f));

    /// <summary>A fallen fir across the road: heavy, and too thick to drive over.</summary>
    public static readonly Template FallenTree = new("FallenTree", e =>
        Build(e, "FallenTree", Models.FallenLog(), Flow.Layers.Scenery, Flow.Tags.Untagged, 500f, new Vector3(2f * Models.FallenLogRadius, 2f * Models.FallenLogRadius, Models.FallenLogLength), 1.2f));

    /// <summary>
    /// A road-works barrier on its trestles: placed as a large obstacle, but a light loose thing that
    /// the car sends flying, so the city's road works slow a careless driver without wrecking him.
    /// </summary>
    public static readonly Template WorksBarrier = new("WorksBarrier", e =>
        Build(e, "WorksBarrier", Models.WorksBarrier(), Flow.Layers.Loose, Flow.Tags.Untagged, 40f, new Vector3(2.4f, 1f, 0.7f), 1f));

    /// <summary>Names of the obstacles the car crashes into (layer 0); the rest are loose.</summary>
    public static readonly IReadOnlySet<string> SolidNames =
        new HashSet<string>(StringComparer.Ordinal) { "Wreck0", "Wreck1", "Wreck2", "Barrier", "FallenTree" };

    /// <summary>
    /// Each country's own trouble on the road: road works and a wreck in the city, the wrecks of a
    /// pile-up on the highway, fallen trees (and the odd abandoned car) in the forest.
    /// </summary>
    public static Template[] Large(SceneryKit kit) => kit switch
    {
        SceneryKit.Desert => [Wreck(0), Wreck(1), Wreck(2), Wreck(1)],
        SceneryKit.Forest => [FallenTree, FallenTree, FallenTree, Wreck(2)],
        _ => [WorksBarrier, WorksBarrier, Barrier, Wreck(0)],
    };

    /// <summary>The loose things: cones and crates, and everywhere the red barrels that explode.</summary>
    public static Template[] Small(SceneryKit kit) => kit switch
    {
        SceneryKit.Desert => [Cone, Crate, Barrel, Barrel],
        SceneryKit.Forest => [Crate, Crate, Crate, Barrel],
        _ => [Cone, Cone, Crate, Barrel],
    };

    private static SceneObject Build(Engine e, string name, Mesh mesh, int layer, string tag, float mass, Vector3 size, float avoidMargin)
    {
        var o = e.CreateObject(name);
        o.Layer = layer;
        o.Tag = tag;
        o.AddComponent(new MeshRenderer(mesh, Materials.Scenery));
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Friction = 0.7f;
        // Nothing on an obstacle acts on the volumes it passes; the characters that sense it hear it.
        var box = o.AddComponent<BoxCollider>();
        box.HeardTags = [];
        box.Size = size;
        box.Center = new Vector3(0, size.Y * 0.5f, 0);

        var avoid = e.CreateObject("Avoid", o);
        avoid.Tag = Flow.Tags.Obstacle;
        avoid.Layer = Flow.Layers.Volumes;
        var zone = avoid.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.HeardTags = [];
        zone.Size = size + new Vector3(2 * avoidMargin, 1f, 2 * avoidMargin);
        zone.Center = new Vector3(0, size.Y * 0.5f, 0);
        return o;
    }
}
