using System.Numerics;

namespace Vexa.Platform;

/// <summary>A blob shadow to draw: a unit disc placed by <see cref="World"/>, darkened by <see cref="Opacity"/>.</summary>
public struct ShadowItem
{
    public Matrix4x4 World;
    public float Opacity;
}
