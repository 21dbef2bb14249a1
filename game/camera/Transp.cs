using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Camera;

/// <summary>
/// Scenery the camera has flown into: shows the see-through material on all its renderers until the
/// camera's volume leaves it, then its own material again. The camera rig adds it at the first entry
/// and turns it see-through again at every later one; other volumes (the car's sensors) coming and
/// going change nothing, so a canopy never fills the screen while the camera is inside it.
/// </summary>
public sealed class Transp : Component, ITriggerHandler
{
    public Material? transpMaterial;
    private Material? myMaterial;
    private readonly List<MeshRenderer> renderers = [];

    public Material? MyMaterial => myMaterial;

    protected override void OnStart()
    {
        renderers.Clear();
        Object.GetComponentsInChildren(renderers, includeInactive: true);
        myMaterial = renderers.Count > 0 ? renderers[0].material : null;
        SetAll(transpMaterial);
    }

    public void OnTriggerBegin(Collider other) { }

    public void OnTriggerStay(Collider other) { }

    /// <summary>The camera is inside again.</summary>
    public void SeeThrough() => SetAll(transpMaterial);

    // One saved material for every renderer: scenery that needs several keeps the first one.
    public void OnTriggerEnd(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (IsCamera(other)) SetAll(myMaterial);
    }

    private static bool IsCamera(Collider c) =>
        c.Object.GetComponent<CameraControl>() is not null || c.AttachedBody?.Object.GetComponent<CameraControl>() is not null;

    private void SetAll(Material? material)
    {
        if (material is null) return;
        renderers.Clear();
        Object.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.material = material;
    }
}
