using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// Shows a mesh at its object's placement with a material. Renderers of the same mesh are drawn
/// together in one call, so many copies of a prop cost little; the material's colour rides along
/// per copy. Only active, enabled, visible renderers with a mesh and a material are drawn.
/// </summary>
public sealed class MeshRenderer : Drawable
{
    public Mesh? mesh;
    public Material? material;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }

    /// <summary>Centre and radius of the mesh's bounding sphere in the world (scale taken as its largest axis).</summary>
    public (Vector3 Center, float Radius) WorldBounds => mesh is null ? (Node.Position, 0f) : BoundsOf(mesh, Node.LocalToWorld);

    /// <summary>
    /// The bounding sphere of <paramref name="mesh"/> under <paramref name="placement"/>, straight from
    /// the matrix (its longest axis is the scale), so the draw list needs one matrix fetch per renderer.
    /// </summary>
    internal static (Vector3 Center, float Radius) BoundsOf(Mesh mesh, in Matrix4x4 placement)
    {
        var scale = MathF.Max(new Vector3(placement.M11, placement.M12, placement.M13).LengthSquared(),
            MathF.Max(new Vector3(placement.M21, placement.M22, placement.M23).LengthSquared(), new Vector3(placement.M31, placement.M32, placement.M33).LengthSquared()));
        return (Vector3.Transform(mesh.BoundsCenter, placement), mesh.BoundsRadius * MathF.Sqrt(scale));
    }

    private protected override void Register(RenderWorld world)
    {
        world.Meshes.Add(this);
        world.Arrivals.Add(this);
    }

    private protected override void Unregister(RenderWorld world) => world.Meshes.Remove(this);
}
