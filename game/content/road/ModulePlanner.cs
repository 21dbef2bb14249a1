using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Game.Content.Road;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// Lays out the scenery of each kind of module, the same every time (a fixed seed per kind), and
/// merges each side's static things into one mesh.
/// </summary>
internal static class ModulePlanner
{
    internal const float Outer = RoadShape.PavementOuter;

    /// <summary>Across distance of the lamp posts, on the pavement's outer edge.</summary>
    private const float LampAcross = Outer - 0.6f;

    private static readonly Color Olive = Color.FromHex("#5f6b3a");
    private static readonly Color Sand = Color.FromHex("#b9a271");

    /// <summary>
    /// Each side's scenery is merged in this many stretches along the module, each with its own far
    /// stand-in: the stretch behind the camera is left out, and the far one turns simple sooner.
    /// </summary>
    private const int Stretches = 2;

    internal sealed class Side
    {
        public readonly MeshBuilder[] Mesh = [.. Enumerable.Range(0, Stretches).Select(_ => new MeshBuilder())];
        public readonly MeshBuilder[] Mid = [.. Enumerable.Range(0, Stretches).Select(_ => new MeshBuilder { LodSteps = 1 })];
        public readonly MeshBuilder[] Far = [.. Enumerable.Range(0, Stretches).Select(_ => new MeshBuilder { UseLods = true })];
        public readonly List<(Vector3, Vector3)> Boxes = [];

        /// <summary>The stretch a thing standing at <paramref name="z"/> belongs to: whole things, so none is drawn half near and half far.</summary>
        public static int StretchAt(float z) => Math.Clamp((int)(z / (RoadShape.Length / Stretches)), 0, Stretches - 1);
    }

    internal sealed class Layout(RoadShape shape, int seed)
    {
        public readonly RoadShape Shape = shape;
        public readonly Random Rng = new(seed);
        public readonly Side[] Sides = [new(), new()];
        public readonly List<(Vector3, Vector3)> Posts = [];

        public float Range(float a, float b) => a + (float)Rng.NextDouble() * (b - a);

        /// <summary>Puts a mesh <paramref name="across"/> from the centre line (negative: left) at <paramref name="z"/>.</summary>
        public void Put(Mesh mesh, float across, float z, float yawDegrees = 0f, float scale = 1f, Color? tint = null, Vector3? box = null)
        {
            var at = Shape.At(across, z);
            var side = Sides[across < 0 ? 0 : 1];
            var stretch = Side.StretchAt(z);
            foreach (var b in (ReadOnlySpan<MeshBuilder>)[side.Mesh[stretch], side.Mid[stretch], side.Far[stretch]])
                b.Add(mesh, at, Angles.FromEuler(0, yawDegrees, 0), new Vector3(scale), tint);
            if (box is { } size) side.Boxes.Add((at + new Vector3(0, size.Y * 0.5f, 0), size));
        }

        /// <summary>
        /// Merges a mesh built in module space into the near and middle versions of one side (−1 left,
        /// +1 right): thin things such as wires, which the far version does without.
        /// </summary>
        public void PutNear(Mesh mesh, float side, float z)
        {
            var s = Sides[side < 0 ? 0 : 1];
            var stretch = Side.StretchAt(z);
            s.Mesh[stretch].Add(mesh, Matrix4x4.Identity);
            s.Mid[stretch].Add(mesh, Matrix4x4.Identity);
        }

        public void Post(float across, float z, Vector3 size) =>
            Posts.Add((Shape.At(across, z, size.Y * 0.5f), size));
    }

    public static ModuleLayout Plan(SceneryKit kit, ModuleKind kind, float shift)
    {
        var shape = new RoadShape(shift);
        var plan = new Layout(shape, 1000 + (int)kind * 7919 + (int)kit * 104729 + (shift < 0 ? 1 : 0));
        switch (kit)
        {
            case SceneryKit.Desert:
                DesertKit.Plan(plan, kind);
                break;
            case SceneryKit.Forest:
                ForestKit.Plan(plan, kind);
                break;
            default:
                City(plan, kind);
                break;
        }
        var (vertices, indices) = shape.BuildCollision();
        return new ModuleLayout
        {
            Kind = kind,
            Shape = shape,
            Surface = shape.BuildSurfaces($"Road {kit} {kind}", RoadLook.Of(kit)),
            CollisionVertices = vertices,
            CollisionIndices = indices,
            Scenery = [.. plan.Sides.Select((s, i) => SideMeshes(s, $"Scenery {kit} {kind} {(i == 0 ? "left" : "right")}", shape, i == 0 ? -1f : 1f))],
            SceneryBoxes = [.. plan.Sides.Select(s => s.Boxes)],
            Posts = plan.Posts,
            Spots = Spots(shape, kind),
        };
    }

    private static void City(Layout plan, ModuleKind kind)
    {
        switch (kind)
        {
            case ModuleKind.Straight:
                Lamps(plan, 12.5f, 25f);
                Trees(plan, Outer + 3.5f, 9f, variants: [0, 2]);
                Trees(plan, Outer + 11f, 13f, variants: [0, 1, 2]);
                break;
            case ModuleKind.Bend:
                Lamps(plan, 12.5f, 25f);
                Trees(plan, Outer + 4f, 11f, variants: [1, 0]);
                Trees(plan, Outer + 12f, 10f, variants: [1]);
                break;
            case ModuleKind.Buildings:
                Lamps(plan, 5f, 20f);
                Buildings(plan);
                break;
            case ModuleKind.Wrecks:
                Wrecks(plan);
                Trees(plan, Outer + 12f, 15f, variants: [1], tint: Palette.Shade(Palette.Soot, 2.4f));
                break;
            case ModuleKind.RoadWorks:
                Lamps(plan, 5f, 20f);
                RoadWorks(plan);
                break;
            case ModuleKind.Finish:
                Finish(plan, arch: true);
                Lamps(plan, 20f, 25f);
                break;
            case ModuleKind.Beyond:
                Finish(plan, arch: false);
                Lamps(plan, 20f, 25f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a city module");
        }
    }

    /// <summary>
    /// The pavements dug up in two stretches, one each side: works barriers round the hole along the
    /// pavement's outer half (solid: a car that strays hits them), a sign at each end, heaps of sand
    /// and a row of low blocks behind, so the street still reads as the city.
    /// </summary>
    private static void RoadWorks(Layout plan)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var start = side < 0 ? 14f : 52f;
            for (var j = 0; j < 8; j++)
            {
                var z = start + 1.2f + j * 2.5f;
                plan.Put(Models.WorksBarrier(), side * (Outer - 1.4f), z, 90f);
                plan.Post(side * (Outer - 1.4f), z, new Vector3(0.3f, 1f, 2.4f));
            }
            plan.Put(Models.WorksSign(), side * (Outer - 0.6f), start - 1.5f, 0f);
            plan.Put(Models.SandHeap(), side * (Outer + 1.6f), start + 6f, plan.Range(0f, 360f), box: new Vector3(3.2f, 1.2f, 3.2f));
            plan.Put(Models.SandHeap(), side * (Outer + 1.9f), start + 14f, plan.Range(0f, 360f), 0.8f);
            for (var j = 0; j < 5; j++)
                plan.Put(Models.TrafficCone(), side * (Outer - 0.5f), start - 4f - j * 1.6f, plan.Range(0f, 360f));
        }
        // Blocks of flats stand back across the verge behind the works.
        ReadOnlySpan<(float Z, int Variant, float Side)> blocks = [(8f, 2, -1f), (50f, 5, -1f), (80f, 0, -1f), (20f, 1, 1f), (88f, 4, 1f)];
        foreach (var (z, variant, side) in blocks)
            plan.Put(Models.Building(variant), side * (Outer + 9f), z, side < 0 ? -90f : 90f, box: new Vector3(12f, 28f, 12f));
        Trees(plan, Outer + 4.5f, 16f, variants: [0, 2]);
    }

    /// <summary>
    /// Beyond this a stretch of scenery is drawn from its things' first stand-ins (buildings lose their
    /// ledges, doors and roof clutter, trees their finer crowns). A stretch's bounds are about 30 m
    /// round, so its near end is then some 40 m off.
    /// </summary>
    private const float MidSceneryDistance = 55f;

    /// <summary>Beyond this a stretch is drawn from its things' last stand-ins (a building's windows merge into bands), some 95 m to its near end.</summary>
    private const float FarSceneryDistance = 110f;

    private static Mesh[] SideMeshes(Side s, string name, RoadShape shape, float side)
    {
        var meshes = new List<Mesh>(Stretches);
        for (var i = 0; i < Stretches; i++)
        {
            if (s.Mesh[i].VertexCount == 0) continue;
            var stretch = $"{name} {i + 1}";
            var far = FacingTheRoad(s.Far[i].Build(stretch + " far"), shape, side);
            var mid = FacingTheRoad(s.Mid[i].Build(stretch + " mid"), shape, side).WithLod(far, FarSceneryDistance);
            meshes.Add(FacingTheRoad(s.Mesh[i].Build(stretch), shape, side).WithLod(mid, MidSceneryDistance));
        }
        return [.. meshes];
    }

    /// <summary>Beyond this distance from the centre line the camera, which stays over the road, never sees a face turned away from it.</summary>
    private const float FarAcross = Outer + 2.5f;

    /// <summary>
    /// Drops the faces of far scenery that look away from the road (the backs and outer sides of
    /// buildings, trees and wrecks): the camera never sees them, and under a software rasteriser
    /// every triangle costs.
    /// </summary>
    private static Mesh FacingTheRoad(Mesh mesh, RoadShape shape, float side)
    {
        var keep = new List<int>(mesh.Indices.Length);
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var a = mesh.Positions[idx[t]];
            var b = mesh.Positions[idx[t + 1]];
            var c = mesh.Positions[idx[t + 2]];
            var centroid = (a + b + c) / 3f;
            var across = (centroid.X - shape.CentreX(centroid.Z)) * side;
            var n = mesh.Normals[idx[t]];
            if (across > FarAcross && n.X * side > 0.5f) continue;
            keep.Add(idx[t]);
            keep.Add(idx[t + 1]);
            keep.Add(idx[t + 2]);
        }
        // Only the vertices still used, renumbered.
        var map = new int[mesh.VertexCount];
        Array.Fill(map, -1);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<byte>();
        for (var k = 0; k < keep.Count; k++)
        {
            var v = keep[k];
            if (map[v] < 0)
            {
                map[v] = positions.Count;
                positions.Add(mesh.Positions[v]);
                normals.Add(mesh.Normals[v]);
                for (var j = 0; j < 4; j++) colors.Add(mesh.Colors[v * 4 + j]);
            }
            keep[k] = map[v];
        }
        return new Mesh(mesh.Name, [.. positions], [.. normals], [.. colors], [.. keep]);
    }

    /// <summary>
    /// Where obstacles may stand: on the asphalt, a lane's middle or the centre, never within 15 m of
    /// a seam (so a fallen wreck does not lie across two modules) and 1.2 m up so it lands on its own.
    /// </summary>
    private static List<Vector3> Spots(RoadShape shape, ModuleKind kind)
    {
        if (kind is ModuleKind.Finish or ModuleKind.Beyond) return [shape.At(-2.3f, 60f, 1.2f)];
        ReadOnlySpan<(float Across, float Z)> spots = [(-2.3f, 20f), (2.3f, 35f), (0f, 50f), (-2.3f, 65f), (2.3f, 80f), (0.8f, 85f), (-1f, 28f)];
        var list = new List<Vector3>();
        foreach (var (across, z) in spots) list.Add(shape.At(across, z, 1.2f));
        return list;
    }

    private static void Lamps(Layout plan, float first, float step)
    {
        for (var z = first; z < RoadShape.Length; z += step)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The arm reaches over the road: along +x on the left, turned round on the right.
                var zz = side < 0 ? z : z + step * 0.5f;
                if (zz >= RoadShape.Length) continue;
                plan.Put(Models.StreetLamp(), side * LampAcross, zz, side < 0 ? 0f : 180f, box: new Vector3(1.2f, 7f, 1.2f));
                plan.Post(side * LampAcross, zz, new Vector3(0.35f, 6.8f, 0.35f));
            }
    }

    internal static void Trees(Layout plan, float across, float step, int[] variants, Color? tint = null)
    {
        var i = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var z = plan.Range(1f, step); z < RoadShape.Length - 1f; z += step * plan.Range(0.8f, 1.2f))
            {
                var v = variants[i++ % variants.Length];
                var s = plan.Range(0.85f, 1.25f);
                plan.Put(Models.Tree(v), side * (across + plan.Range(0f, 2.5f)), z, plan.Range(0f, 360f), s, tint,
                    new Vector3(3.2f * s, 6f * s, 3.2f * s));
            }
    }

    /// <summary>Blocks of flats facing the road (their door side, −z, turned towards it) on both sides.</summary>
    private static void Buildings(Layout plan)
    {
        ReadOnlySpan<(float W, float D, float H)> sizes = [(10, 9, 13), (8, 8, 19.2f), (12, 10, 10), (9, 11, 25.4f), (7, 7, 6.8f), (11, 8, 16.1f)];
        var v = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var z = side < 0 ? 1f : 3.5f;
            while (true)
            {
                var variant = side < 0 ? v % Models.BuildingVariants : (v * 5 + 3) % Models.BuildingVariants;
                var (w, d, h) = sizes[variant];
                if (z + w > RoadShape.Length - 0.5f) break;
                var across = side * (Outer + 2.5f + d * 0.5f);
                plan.Put(Models.Building(variant), across, z + w * 0.5f, side < 0 ? -90f : 90f, box: new Vector3(d + 0.4f, h + 2f, w + 0.4f));
                // Gaps with a tree in them: cheaper to draw than a wall of windows, and they break the row up.
                var gap = plan.Range(4f, 8f);
                if (z + w + gap < RoadShape.Length)
                    plan.Put(Models.Tree(v % 2 == 0 ? 0 : 2), side * (Outer + 3.2f), z + w + gap * 0.5f, plan.Range(0f, 360f), 1f, null, new Vector3(3.2f, 6f, 3.2f));
                z += w + gap;
                v++;
            }
        }
    }

    /// <summary>Burnt cars pushed off the road, a barrier line on each pavement and cones round the gaps.</summary>
    internal static void Wrecks(Layout plan)
    {
        var k = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var z = plan.Range(4f, 10f); z < RoadShape.Length - 4f; z += plan.Range(11f, 17f))
                plan.Put(Models.WreckedCar(k++), side * plan.Range(Outer + 3.5f, Outer + 7f), z, plan.Range(-50f, 50f) + (side < 0 ? 0 : 180), box: new Vector3(4.5f, 2.5f, 4.5f));
            // Barriers stand on the pavement in runs of three, lengthwise: the car hits them if it strays.
            foreach (var start in (ReadOnlySpan<float>)[side < 0 ? 12f : 40f, side < 0 ? 62f : 78f])
                for (var j = 0; j < 3; j++)
                {
                    var z = start + j * 3.1f;
                    plan.Put(Models.ConcreteBarrier(), side * (Outer - 1.1f), z, 90f);
                    plan.Post(side * (Outer - 1.1f), z, new Vector3(0.6f, 0.82f, 3f));
                }
            for (var j = 0; j < 4; j++)
                plan.Put(Models.TrafficCone(), side * (Outer + 1.2f), 30f + j * 12f + (side < 0 ? 0 : 6), plan.Range(0f, 360f));
        }
    }

    /// <summary>The finish arch 10 m in (the first finish module only); beyond it army trucks and sandbag walls on both verges.</summary>
    internal static void Finish(Layout plan, bool arch)
    {
        if (arch)
        {
            const float Span = 2f * Outer;
            // The whole arch goes with the left side (its centre is a hair left of the line).
            plan.Put(Models.FinishArch(Span), -0.01f, RoadModules.FinishLineZ, box: new Vector3(Span + 2f, 9f, 2f));
            var pillar = Span * 0.5f + 0.4f;
            plan.Post(-pillar, RoadModules.FinishLineZ, new Vector3(1.1f, 6.2f, 1.1f));
            plan.Post(pillar, RoadModules.FinishLineZ, new Vector3(1.1f, 6.2f, 1.1f));
        }
        var truck = Models.CarBody(3);
        var bags = Sandbags();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var j = 0; j < 3; j++)
                plan.Put(truck, side * (Outer + 5f), 30f + j * 20f + (side < 0 ? 0 : 8), side < 0 ? 10f : 190f, 1.25f, Olive, new Vector3(3.5f, 3.5f, 6.5f));
            for (var j = 0; j < 4; j++)
                plan.Put(bags, side * (Outer + 1.6f), 24f + j * 18f, 0f, 1f, null, new Vector3(1.6f, 1.4f, 6f));
        }
    }

    /// <summary>A low wall of sandbags, 6 m long along z.</summary>
    private static Mesh Sandbags()
    {
        var b = new MeshBuilder();
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < 8 - row; i++)
            {
                var z = -2.6f + i * 0.75f + row * 0.37f;
                b.Box(new Vector3(0, 0.2f + row * 0.36f, z), new Vector3(0.9f - row * 0.1f, 0.36f, 0.72f), Palette.Shade(Sand, 0.85f + 0.05f * ((i + row) % 3)), Sand);
            }
        return b.Build("Sandbags");
    }
}
