namespace Vexa.Platform;

/// <summary>
/// A soft dark ellipse on the ground under an object (cars, characters). It lies at the object's
/// height plus <see cref="lift"/>, or at <see cref="groundHeight"/> when that is set, and fades as
/// the object rises above that ground.
/// </summary>
public sealed class BlobShadow : Drawable
{
    /// <summary>Half extents of the ellipse in metres (x across, y along the object's forward).</summary>
    public System.Numerics.Vector2 radius = new(0.5f, 0.5f);

    public float opacity = 0.45f;

    /// <summary>Raised this far above the ground so it does not flicker into it.</summary>
    public float lift = 0.03f;

    /// <summary>A fixed ground height in the world; NaN means the object's own height.</summary>
    public float groundHeight = float.NaN;

    private protected override void Register(RenderWorld world) => world.Shadows.Add(this);

    private protected override void Unregister(RenderWorld world) => world.Shadows.Remove(this);
}
