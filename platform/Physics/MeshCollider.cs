using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vexa.Platform.Physics;

/// <summary>
/// A triangle mesh for static road and scenery, in the object's local space. Triangles are solid
/// from the side where their corners run counter-clockwise; from behind they are not there at all
/// (bodies pass and rays miss). A mesh adds no mass when it sits under a body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<int> Indices => indices;

    /// <summary>Replaces the mesh; three indices per triangle.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Length % 3 != 0) throw new ArgumentException("three indices per triangle", nameof(triangleIndices));
        foreach (var i in triangleIndices)
            if ((uint)i >= (uint)meshVertices.Length) throw new ArgumentException($"index {i} is outside the {meshVertices.Length} vertices", nameof(triangleIndices));
        vertices = meshVertices;
        indices = triangleIndices;
        Changed();
    }

    internal override bool HasVolume => false;

    internal override float Volume(Vector3 scale) => 0f;

    internal override void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output)
    {
        if (indices.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
            placed[i] = (position + Vector3.Transform((vertices[i] + Center) * scale, rotation)).ToJ();
        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        foreach (var t in TriangleShape.CreateAllShapes(mesh)) output.Add(t);
    }
}
