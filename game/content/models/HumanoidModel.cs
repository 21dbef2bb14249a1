using Vexa.Platform;

namespace Vexa.Game.Content.Models;

/// <summary>
/// A figure of eleven parts, each its own object with a renderer, jointed where a body bends:
/// "Pelvis" (under the root, at the hips) carries "Spine" (which carries "Head", "UpperArmL",
/// "UpperArmR") and "UpperLegL", "UpperLegR"; each upper limb carries its lower one ("LowerArmL"…).
/// Every part's origin is its joint, so turning a part swings it naturally. Left is −x. The first
/// renderer under the root is the pelvis, whose material is <see cref="BodyMaterial"/>.
/// </summary>
public sealed record HumanoidModel(
    SceneObject Root,
    SceneObject Pelvis,
    SceneObject Spine,
    SceneObject Head,
    SceneObject UpperArmL,
    SceneObject LowerArmL,
    SceneObject UpperArmR,
    SceneObject LowerArmR,
    SceneObject UpperLegL,
    SceneObject LowerLegL,
    SceneObject UpperLegR,
    SceneObject LowerLegR,
    Material BodyMaterial,
    BlobShadow Shadow)
{
    private SceneObject[]? parts;

    /// <summary>The eleven parts, pelvis first (one list, made on first use).</summary>
    public IReadOnlyList<SceneObject> Parts =>
        parts ??= [Pelvis, Spine, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR];

    /// <summary>A part by its name ("Head", "LowerLegR", …), or null.</summary>
    public SceneObject? Part(string name)
    {
        var all = Parts;
        for (var i = 0; i < all.Count; i++)
            if (all[i].Name == name) return all[i];
        return null;
    }
}
