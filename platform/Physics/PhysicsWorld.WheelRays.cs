using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vexa.Platform.Physics;

// Wheel rays. Every wheel casts down in every substep, and walking the whole tree of bounds for each
// ray costs far more than the few ray tests it leads to. So the shapes whose bounds lie near the
// wheels are gathered once a step (the tree does not change within one), and each ray looks through
// those alone with the same tests the walk makes. The walk's answer is the nearest hit among shapes
// whose bounds the ray crosses, unless two are equally near (the walk keeps the first it meets) or a
// shape's hit lies nearer than where the ray enters its bounds (the walk may then pass it by): in
// those cases, which the order of the walk decides, the ray goes through the tree after all.
public sealed partial class PhysicsWorld
{
    // Room around the first ray of a step: the other wheels' rays and the step's motion fit inside.
    private const float NearWheelsMargin = 3f;

    private readonly List<(RigidBodyShape Shape, int Node)> nearWheels = new(256);
    private int[] treeWalk = new int[256];
    private JVector nearMin, nearMax;
    private long nearStep = -1;
    private int nearMask;
    private bool nearTriggers;
    private Jitter2.Dynamics.RigidBody? nearIgnore;
    // While the wheels cast in a substep, when the shapes gathered for the step may stand in for the tree.
    private bool wheelsCasting;

    /// <summary>The tree's ray cast, answered from the shapes near the wheels; false when only the walk itself can tell.</summary>
    private bool CastNearWheels(JVector origin, JVector dir, float maxDistance, out bool found, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        found = false;
        proxy = null;
        normal = JVector.Zero;
        lambda = 0;
        var end = origin + dir * maxDistance;
        var min = JVector.Min(origin, end);
        var max = JVector.Max(origin, end);
        if (nearStep != StepCount || nearMask != queryMask || nearTriggers != queryTriggers || nearIgnore != queryIgnore ||
            min.X < nearMin.X || min.Y < nearMin.Y || min.Z < nearMin.Z || max.X > nearMax.X || max.Y > nearMax.Y || max.Z > nearMax.Z)
            GatherNearWheels(min, max);

        if (nearStep < 0) return false;
        var nodes = world.DynamicTree.Nodes;
        var best = float.PositiveInfinity;
        var bestEnter = 0f;
        var tie = false;
        foreach (var (shape, node) in nearWheels)
        {
            if (!nodes[node].ExpandedBox.RayIntersect(origin, dir, out var enter) || enter > maxDistance) continue;
            if (!shape.RayCast(origin, dir, out var n, out var l) || !(l < maxDistance) || !(n.LengthSquared() > 0)) continue;
            if (l == best) tie = true;
            if (!(l < best)) continue;
            best = l;
            bestEnter = enter;
            tie = false;
            proxy = shape;
            normal = n;
        }
        if (proxy is null) return true;
        if (tie || bestEnter > best) return false;
        found = true;
        lambda = best;
        return true;
    }

    /// <summary>Gathers the shapes the query takes whose bounds in the tree come near a ray, with their places in it.</summary>
    private void GatherNearWheels(JVector min, JVector max)
    {
        nearStep = StepCount;
        nearMask = queryMask;
        nearTriggers = queryTriggers;
        nearIgnore = queryIgnore;
        nearMin = min - new JVector(NearWheelsMargin);
        nearMax = max + new JVector(NearWheelsMargin);
        nearWheels.Clear();
        var tree = world.DynamicTree;
        if (tree.Root < 0) return;
        var nodes = tree.Nodes;
        // A tree of one shape: the walk tests that shape without its bounds.
        if (nodes[tree.Root].IsLeaf) nearStep = -1;
        var near = new TreeBox(nearMin, nearMax);
        var count = 0;
        treeWalk[count++] = tree.Root;
        while (count > 0)
        {
            var i = treeWalk[--count];
            ref readonly var node = ref nodes[i];
            if (TreeBox.Disjoint(node.ExpandedBox, near)) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy is RigidBodyShape shape && RayPreFilter(shape)) nearWheels.Add((shape, i));
                continue;
            }
            if (count + 2 > treeWalk.Length) Array.Resize(ref treeWalk, 2 * treeWalk.Length);
            treeWalk[count++] = node.Left;
            treeWalk[count++] = node.Right;
        }
    }

    /// <summary>A ray cast as a wheel casts it in a substep (for tests; the world must not change in between).</summary>
    internal bool RaycastAsWheel(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, RigidBody? ignore)
    {
        wheelsCasting = true;
        try
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask, false, ignore?.J);
        }
        finally
        {
            wheelsCasting = false;
        }
    }
}
