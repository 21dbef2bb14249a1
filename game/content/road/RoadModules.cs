using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Game.Road;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Content.Road;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// The road module templates. A module is 100 m of road from its origin along +z, its centre line
/// starting at the origin and ending at its link point; the road builder lays them 100 m apart and
/// shifts each sideways by the previous one's link point. Each carries:
/// <list type="bullet">
/// <item>the drawn road and, on layer 11 (which the car does not count as a crash), the surface the
/// wheels roll on, reaching 1.5 m into the next module on both ends so a seam has no gap;</item>
/// <item>"Limit" volumes just outside the pavements, tall enough that a car cannot jump them;</item>
/// <item>"LimitLeft" and "LimitRight" on the pavements and a "Center" strip, which steer survivors;</item>
/// <item>"Scene" scenery merged into one mesh per side, with a box round each tall thing for the camera;</item>
/// <item>solid posts (lamps, barriers) and spots where the level manager puts obstacles.</item>
/// </list>
/// The finish module adds the "Finish" line 10 m in, a "SafeZone" and an "Army" volume past it; the
/// modules laid after it carry the same volumes and the army, but not the arch.
/// </summary>
public static class RoadModules
{
    /// <summary>Drivable width: asphalt and both pavements; characters are placed within 90 % of it.</summary>
    public const float Width = 2f * Models.PavementOuter - 1f;

    /// <summary>Where the finish line stands inside the finish module.</summary>
    public const float FinishLineZ = 10f;

    public const float BendShift = 8f;

    /// <summary>Top of the slab under each module, below the lowest surface (the grass, the dipped seams), and its depth.</summary>
    public const float GroundTop = -0.2f, GroundDepth = 1f;

    /// <summary>Inner edge of the "Limit" volumes, from the centre line.</summary>
    public const float LimitInner = Models.PavementOuter + 0.5f;

    private static readonly int KindCount = Enum.GetValues<ModuleKind>().Length;

    // One of each kind per kit (a bend's left way apart), planned the first time a map asks for it.
    private static readonly Lazy<ModuleLayout>[] Layouts =
        [.. Enum.GetValues<SceneryKit>().SelectMany(kit => Enum.GetValues<ModuleKind>().Select(k =>
            new Lazy<ModuleLayout>(() => ModulePlanner.Plan(kit, k, k == ModuleKind.Bend ? BendShift : 0f))))];

    private static readonly Lazy<ModuleLayout>[] BendLeftLayouts =
        [.. Enum.GetValues<SceneryKit>().Select(kit => new Lazy<ModuleLayout>(() => ModulePlanner.Plan(kit, ModuleKind.Bend, -BendShift)))];

    private static readonly Lazy<Template>[] Templates =
        [.. Enum.GetValues<SceneryKit>().SelectMany(kit => Enum.GetValues<ModuleKind>().Select(k =>
            new Lazy<Template>(() => new Template($"Module {kit} {k}", e => Build(e, kit, k)))))];

    /// <summary>
    /// Starts planning the layouts of these kinds of the kit's modules in the background, two at a
    /// time in this order (more would only crowd the cores the window and the map's build use), so
    /// that a map's first build only copies them. A layout asked for while it is being planned is
    /// waited for; one not started yet is planned where it is asked for.
    /// </summary>
    public static void PlanAhead(SceneryKit kit, IEnumerable<ModuleKind> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var queue = new System.Collections.Concurrent.ConcurrentQueue<Lazy<ModuleLayout>>();
        foreach (var kind in kinds.Distinct())
        {
            queue.Enqueue(Layouts[Index(kit, kind)]);
            if (kind == ModuleKind.Bend) queue.Enqueue(BendLeftLayouts[(int)kit]);
        }
        for (var i = 0; i < PlanningWorkers; i++)
            ThreadPool.UnsafeQueueUserWorkItem(static q =>
            {
                while (q.TryDequeue(out var layout))
                {
                    // A layout that fails to be planned fails again, to be reported, where the map asks for it.
                    try { _ = layout.Value; }
                    catch (Exception) { }
                }
            }, queue, preferLocal: false);
    }

    private const int PlanningWorkers = 2;

    /// <summary>A city module of this kind.</summary>
    public static Template For(ModuleKind kind) => For(SceneryKit.City, kind);

    /// <summary>A module of this kind in the kit's country.</summary>
    public static Template For(SceneryKit kit, ModuleKind kind) => Templates[Index(kit, kind)].Value;

    /// <summary>The road's shape in a module of this kind (a bend's right-hand way).</summary>
    public static RoadShape ShapeOf(ModuleKind kind) => new(kind == ModuleKind.Bend ? BendShift : 0f);

    private static int Index(SceneryKit kit, ModuleKind kind) => (int)kit * KindCount + (int)kind;

    private static SceneObject Build(Engine e, SceneryKit kit, ModuleKind kind)
    {
        var root = e.CreateObject("Module " + kind);
        // First of the copy's components, so that a bend settles its way before anything else is created.
        var piece = root.AddComponent<RoadPiece>();
        piece.kind = kind;
        var module = root.AddComponent<Module>();
        module.length = RoadShape.Length;
        module.width = Width;
        if (kind == ModuleKind.Bend)
        {
            piece.right = Content(e, e.CreateObject("Right", root), Layouts[Index(kit, kind)].Value);
            piece.left = Content(e, e.CreateObject("Left", root), BendLeftLayouts[(int)kit].Value);
            return root;
        }
        var way = Content(e, root, Layouts[Index(kit, kind)].Value);
        piece.shape = way.Shape;
        module.linkPoint = way.Link;
        module.spline = way.Spline;
        module.obstaclesSpots = way.Spots;
        return root;
    }

    /// <summary>One way of a module's road with everything along it, under <paramref name="root"/>.</summary>
    private static RoadPiece.Way Content(Engine e, SceneObject root, ModuleLayout layout)
    {
        var shape = layout.Shape;
        var centre = e.CreateObject("Centre line", root);
        var spline = centre.AddComponent<BezierSpline>();
        spline.points = shape.SplinePoints();
        var link = e.CreateObject("Link", root);
        link.Node.LocalPosition = shape.At(0, RoadShape.Length);

        var road = e.CreateObject("Road", root);
        road.Layer = Flow.Layers.Road;
        foreach (var stretch in layout.Surface) e.CreateObject(stretch.Name, road).AddComponent(new MeshRenderer(stretch, Materials.Scenery));
        var surface = road.AddComponent<MeshCollider>();
        surface.SetMesh(layout.CollisionVertices, layout.CollisionIndices);
        surface.Friction = 0.9f;
        // A volume under the whole module: a ray straight down from the road's own height (which
        // starts on the asphalt and above the pavements, so misses the surface) still finds the
        // module. Only rays that look for everything see it; nothing stands on it.
        var foundation = e.CreateObject("Foundation", root);
        foundation.Layer = Flow.Layers.Volumes;
        foundation.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            HeardTags = [],
            Size = new Vector3(2f * RoadShape.Verge, GroundDepth, RoadShape.Length),
            Center = new Vector3(0f, GroundTop - GroundDepth * 0.5f, RoadShape.Length * 0.5f),
        });

        for (var side = 0; side < 2; side++)
        {
            if (layout.Scenery[side].Length == 0) continue;
            var scenery = e.CreateObject(side == 0 ? "Scenery Left" : "Scenery Right", root);
            scenery.Tag = Flow.Tags.Scene;
            scenery.Layer = Flow.Layers.Volumes;
            foreach (var mesh in layout.Scenery[side])
                e.CreateObject(mesh.Name, scenery).AddComponent(new MeshRenderer(mesh, Materials.Scenery));
            // Deaf, as all the road's volumes: the see-through the camera gives them hears the camera,
            // which hears everything.
            foreach (var (center, size) in layout.SceneryBoxes[side])
                Box(scenery, center, size, trigger: true).HeardTags = [];
        }
        if (layout.Posts.Count > 0)
        {
            var posts = e.CreateObject("Posts", root);
            posts.Layer = Flow.Layers.Scenery;
            foreach (var (center, size) in layout.Posts) Box(posts, center, size, trigger: false).HeardTags = [];
        }

        var segments = shape.Shift == 0 ? 1 : 5;
        const float Outer = RoadShape.PavementOuter;
        Band(e, root, shape, Flow.Tags.Limit, Flow.Tags.LimitNames[0], -LimitInner - 5f, -LimitInner, -5f, 35f, segments);
        Band(e, root, shape, Flow.Tags.Limit, Flow.Tags.LimitNames[1], LimitInner, LimitInner + 5f, -5f, 35f, segments);
        Band(e, root, shape, Flow.Tags.LimitLeft, "LimitLeft", -Outer, -Outer + 2.5f, 0f, 2.5f, segments);
        Band(e, root, shape, Flow.Tags.LimitRight, "LimitRight", Outer - 2.5f, Outer, 0f, 2.5f, segments);
        Band(e, root, shape, Flow.Tags.Center, "Center", -0.6f, 0.6f, 0f, 2.5f, segments);

        var spots = new Node[layout.Spots.Count];
        for (var i = 0; i < spots.Length; i++)
        {
            var spot = e.CreateObject("Spot " + i, root);
            spot.Node.LocalPosition = layout.Spots[i];
            spots[i] = spot.Node;
        }

        if (layout.Kind is ModuleKind.Finish or ModuleKind.Beyond)
        {
            var across = 2f * LimitInner;
            Volume(e, root, "Finish", Flow.Tags.Finish, new Vector3(0, 3f, FinishLineZ), new Vector3(across, 6f, 1.5f));
            Volume(e, root, "SafeZone", Flow.Tags.SafeZone, new Vector3(0, 1.5f, 60f), new Vector3(across, 3f, 76f));
            Volume(e, root, "Army", Flow.Tags.Army, new Vector3(0, 2f, 62f), new Vector3(across + 10f, 4f, 80f));
        }
        return new RoadPiece.Way(root, shape, link.Node, spline, spots);
    }

    /// <summary>Volumes laid along the road between two distances from its centre, turned with it.</summary>
    private static void Band(Engine e, SceneObject root, RoadShape shape, string tag, string name,
        float across0, float across1, float bottom, float height, int segments)
    {
        var step = RoadShape.Length / segments;
        for (var j = 0; j < segments; j++)
        {
            var z = (j + 0.5f) * step;
            var o = Volume(e, root, segments == 1 ? name : $"{name} {j}", tag,
                shape.At((across0 + across1) * 0.5f, z, bottom + height * 0.5f),
                // Segments overlap a little so that a turned one leaves no gap at the joint.
                new Vector3(across1 - across0, height, step * MathF.Sqrt(1 + shape.Slope(z) * shape.Slope(z)) + 1f));
            o.Node.LocalRotation = shape.Heading(z);
        }
    }

    private static SceneObject Volume(Engine e, SceneObject root, string name, string tag, Vector3 at, Vector3 size)
    {
        var o = e.CreateObject(name, root);
        o.Tag = tag;
        o.Layer = Flow.Layers.Volumes;
        o.Node.LocalPosition = at;
        // A volume acts on nothing that enters it; only what enters may hear it.
        Box(o, Vector3.Zero, size, trigger: true).HeardTags = [];
        return o;
    }

    private static BoxCollider Box(SceneObject o, Vector3 center, Vector3 size, bool trigger)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        box.Center = center;
        box.Size = size;
        return box;
    }
}
