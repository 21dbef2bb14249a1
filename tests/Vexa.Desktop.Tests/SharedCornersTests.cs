/*
 * Checks that SharedCorners.Of rewrites a mesh with fewer vertices while its triangles keep their
 * order, corners, winding and look, and that Pieces splits the result under a vertex limit. Kit
 * builds a mesh from a readable name, so a failing case says which model broke. The face test
 * compares source and shared mesh triangle by triangle; the other tests look at total savings and
 * at how the pieces join up again.
 */
using System.Numerics;
using Vexa.Desktop;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Desktop.Tests;

public class SharedCornersTests
{
    public static TheoryData<string> KitMeshes() =>
    [
        "cone", "crate", "barrel", "barrier", "wreck", "car body", "wheel", "zombie head", "survivor spine",
        "building", "tree", "road", "lamp", "arch", "cone card",
    ];

    private static Platform.Mesh Kit(string name) => name switch
    {
        "cone" => Models.TrafficCone(),
        "crate" => Models.Crate(),
        "barrel" => Models.ExplosiveBarrel(),
        "barrier" => Models.ConcreteBarrier(),
        "wreck" => Models.WreckedCar(1),
        "car body" => Models.CarBody(3),
        "wheel" => Models.Wheel(0.4f, 0.3f),
        "zombie head" => Models.PartMesh(HumanoidKind.Zombie, 1, "Head"),
        "survivor spine" => Models.PartMesh(HumanoidKind.Survivor, 0, "Spine"),
        "building" => Models.Building(2),
        "tree" => Models.Tree(1),
        "road" => Models.RoadSurface(50f),
        "lamp" => Models.StreetLamp(),
        "arch" => Models.FinishArch(),
        "cone card" => LastOf(Models.TrafficCone()),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Follows the Lod links to the mesh that has none, the coarsest level, so the cone's card is
    /// tested as a mesh of its own.
    /// </summary>
    private static Platform.Mesh LastOf(Platform.Mesh m)
    {
        while (m.Lod is { } lod) m = lod;
        return m;
    }

    [Theory]
    [MemberData(nameof(KitMeshes))]
    public void Every_face_keeps_its_corners_winding_and_look_with_fewer_vertices(string name)
    {
        var mesh = Kit(name);
        var shared = SharedCorners.Of(mesh);

        Assert.Equal(mesh.Indices.Length, shared.Indices.Length);
        Assert.True(shared.VertexCount <= mesh.VertexCount, $"{shared.VertexCount} of {mesh.VertexCount}");
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // raylib's winding of the game's (a, b, c) is (a, c, b); the shared face may start at any corner of it.
            Vector3[] want = [mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 2]], mesh.Positions[mesh.Indices[t + 1]]];
            Vector3[] got = [shared.Positions[shared.Indices[t]], shared.Positions[shared.Indices[t + 1]], shared.Positions[shared.Indices[t + 2]]];
            // Tries the three rotations: with r = 1 the shared face starts at want[1] and runs on
            // to want[2] and want[0]. A rotation keeps the winding; two swapped corners match no
            // r.
            Assert.True(Enumerable.Range(0, 3).Any(r => want[r] == got[0] && want[(r + 1) % 3] == got[1] && want[(r + 2) % 3] == got[2]),
                $"triangle {t / 3} of {name} lost its corners or its winding");

            // The look is compared at one corner only: the source's second against the shared
            // face's third. The other two shared corners may carry another face's normal and
            // colour.
            var look = mesh.Indices[t + 1];
            var last = shared.Indices[t + 2];
            Assert.Equal(mesh.Normals[look], shared.Normals[last]);
            Assert.Equal(mesh.Colors.AsSpan(look * 4, 4).ToArray(), shared.Colors.AsSpan(last * 4, 4).ToArray());
        }
    }

    [Fact]
    public void Closed_models_need_about_half_the_vertices()
    {
        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Palette.ConeOrange).Build("Box");
        Assert.Equal(24, box.VertexCount);
        // Six faces of four vertices share eight corner positions, so eight is the floor; one
        // spare is allowed.
        Assert.InRange(SharedCorners.Of(box).VertexCount, 8, 9);

        var before = 0;
        var after = 0;
        foreach (var name in new[] { "cone", "crate", "barrel", "wreck", "car body", "wheel", "building", "tree" })
        {
            var m = Kit(name);
            before += m.VertexCount;
            after += SharedCorners.Of(m).VertexCount;
        }
        // The limit is on the sum, so a single model may save less than 40%.
        Assert.True(after < before * 0.6, $"{after} of {before} vertices");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(50)]
    [InlineData(65535)]
    public void Pieces_hold_whole_triangles_in_order_within_their_vertex_limit(int limit)
    {
        var shared = SharedCorners.Of(Models.Building(1));
        var pieces = shared.Pieces(limit);

        var triangles = new List<int>();
        foreach (var piece in pieces)
        {
            Assert.InRange(piece.Vertices.Length, 1, limit);
            Assert.Equal(0, piece.Indices.Length % 3);
            Assert.Equal(piece.Vertices.Length, piece.Vertices.Distinct().Count());
            // A piece's indices count within its own Vertices, which hold vertex numbers of the
            // shared mesh: Vertices 7, 2, 9 with Indices 0, 2, 1 give 7, 9, 2.
            triangles.AddRange(piece.Indices.Select(i => piece.Vertices[i]));
        }
        Assert.Equal(shared.Indices, triangles);
        if (limit >= shared.VertexCount) Assert.Single(pieces);
    }
}
