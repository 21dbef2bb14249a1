namespace Vexa.Platform;

/// <summary>A plain coloured box drawn at the object's placement (placeholder scenery).</summary>
public sealed class BoxVisual : Component
{
    public System.Numerics.Vector3 size = System.Numerics.Vector3.One;
    public Color color = Color.White;
}
