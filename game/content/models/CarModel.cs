using Vexa.Platform;

namespace Vexa.Game.Content.Models;

/// <summary>
/// A car's object tree as the kit builds it: the root (on the ground, facing +z), the body with its
/// paint material, four wheel objects named "WheelFL", "WheelFR", "WheelRL", "WheelRR" (turn them to
/// spin and steer; their meshes are centred on the axle), empty seat objects "Seat0"… where riders
/// go, an anchor "Top" above the roof, and the blob shadow.
/// </summary>
public sealed record CarModel(
    SceneObject Root,
    SceneObject Body,
    Material Paint,
    IReadOnlyList<SceneObject> Wheels,
    IReadOnlyList<SceneObject> Seats,
    SceneObject Top,
    BlobShadow Shadow,
    CarShape Shape);
