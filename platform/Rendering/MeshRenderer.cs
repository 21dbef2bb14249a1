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
    public (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            if (mesh is null) return (Node.Position, 0f);
            var s = Node.LossyScale;
            var max = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return (Node.TransformPoint(mesh.BoundsCenter), mesh.BoundsRadius * max);
        }
    }

    private protected override void Register(RenderWorld world) => world.Meshes.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Meshes.Remove(this);
}
