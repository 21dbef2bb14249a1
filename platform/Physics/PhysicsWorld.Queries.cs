using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vexa.Platform.Physics;

// Ray casts, sphere sweeps and overlaps. Filters are cached delegates reading the query's settings
// from fields, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    // A sweep "without limit" still needs an end for its bounds; far beyond any road.
    private const float UnlimitedSweep = 10_000f;

    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    // Room for a long sweep down a road of triangles, so a query in play does not grow it.
    private readonly List<IDynamicTreeProxy> candidates = new(4096);
    private int meshColliders;
    private int queryMask;
    private bool queryTriggers;
    private JBody? queryIgnore;

    /// <summary>The nearest collider along a ray; colliders the ray starts inside are not seen.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsSettings.DefaultRaycastLayers, bool? hitTriggers = null) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers ?? Settings.QueriesHitTriggers, null);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, JBody? ignore)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0)) return false;
        Flush();
        var dir = (direction / len).ToJ();
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryIgnore = ignore;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = CastRay(origin.ToJ(), dir, maxDistance, out proxy, out normal, out lambda);
        if (!found && meshColliders > 0)
        {
            // A ray exactly along a shared triangle edge misses both triangles: try a hair beside it.
            var side = Vector3.Cross(dir.ToV(), MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            var nudged = origin + Vector3.Normalize(side) * 2e-4f;
            found = CastRay(nudged.ToJ(), dir, maxDistance, out proxy, out normal, out lambda);
        }
        queryIgnore = null;
        if (!found || ColliderOf(proxy) is not { } c) return false;
        var d = dir.ToV();
        hit = new RaycastHit(c, origin + d * lambda, normal.ToV(), lambda);
        return true;
    }

    private bool CastRay(JVector origin, JVector dir, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        if (float.IsPositiveInfinity(maxDistance)) return world.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out proxy, out normal, out lambda);
        if (wheelsCasting && CastNearWheels(origin, dir, maxDistance, out var found, out proxy, out normal, out lambda)) return found;
        return world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        return c is not null && Accepts(c) && (queryIgnore is null || BodyOf(c) != queryIgnore);
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal: not a hit.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0;

    private bool Accepts(Collider c) =>
        (queryMask & (1 << c.Object.Layer)) != 0 && (queryTriggers || !c.IsTrigger) && !c.Off && c.Owner is not { Ghost: true };

    /// <summary>
    /// Sweeps a sphere along a direction and adds every collider it touches to <paramref name="results"/>
    /// (once per collider, nearest first; a collider the sphere starts in has distance 0). Returns the count added.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsSettings.DefaultRaycastLayers, bool? hitTriggers = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        var len = direction.Length();
        if (!(len > 1e-9f) || !(radius >= 0)) return 0;
        Flush();
        var dir = direction / len;
        var distance = float.IsPositiveInfinity(maxDistance) ? UnlimitedSweep : maxDistance;
        var end = origin + dir * distance;
        var box = new JBoundingBox((Vector3.Min(origin, end) - new Vector3(radius)).ToJ(), (Vector3.Max(origin, end) + new Vector3(radius)).ToJ());
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        queryMask = layerMask;
        queryTriggers = hitTriggers ?? Settings.QueriesHitTriggers;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var start = results.Count;
        var sweep = (dir * distance).ToJ();
        var from = origin.ToJ();
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c || !Accepts(c)) continue;
            if (!shape.Sweep(sphere, JQuaternion.Identity, from, sweep, out _, out var pointB, out var normal, out var lambda)) continue;
            if (lambda > 1f) continue;
            var n = normal.LengthSquared() > 0 ? -normal.ToV() : -dir;
            var hit = new RaycastHit(c, lambda > 0 ? pointB.ToV() : origin, n, lambda * distance);
            var known = -1;
            for (var i = start; i < results.Count; i++)
                if (results[i].Collider == c) { known = i; break; }
            if (known < 0) results.Add(hit);
            else if (hit.Distance < results[known].Distance) results[known] = hit;
        }
        var added = results.Count - start;
        // Insertion sort: few hits, and the library sort makes a delegate each call.
        for (var i = start + 1; i < results.Count; i++)
        {
            var h = results[i];
            var k = i - 1;
            while (k >= start && results[k].Distance > h.Distance)
            {
                results[k + 1] = results[k];
                k--;
            }
            results[k + 1] = h;
        }
        return added;
    }

    /// <summary>Adds every collider within <paramref name="radius"/> of a point to <paramref name="results"/>; returns the count added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsSettings.AllLayers, bool? hitTriggers = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0)) return 0;
        Flush();
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        queryMask = layerMask;
        queryTriggers = hitTriggers ?? Settings.QueriesHitTriggers;
        var point = SupportPrimitives.CreatePoint();
        var start = results.Count;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c || !Accepts(c)) continue;
            // Distance reports false when the point lies inside the shape.
            var apart = shape.Distance(point, JQuaternion.Identity, center.ToJ(), out _, out _, out _, out var d);
            if (apart && d > radius) continue;
            var seen = false;
            for (var i = start; i < results.Count; i++)
                if (results[i] == c) { seen = true; break; }
            if (!seen) results.Add(c);
        }
        return results.Count - start;
    }
}
