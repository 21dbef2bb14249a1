using System.Numerics;

namespace Vexa.Platform;

/// <summary>One mesh to draw this frame: its world placement, its material's colour and how far it is from the camera.</summary>
public struct DrawItem
{
    /// <summary>The mesh drawn: the renderer's, or its stand-in at this distance.</summary>
    public Mesh Mesh;
    public MeshRenderer Renderer;
    public Matrix4x4 World;
    public Color Color;
    public bool Unlit;
    public float Distance;
}
