using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Content.Road;

/// <summary>
/// Everything about one kind of module that does not change from copy to copy, worked out once per
/// process: the road's shape and meshes, the merged scenery of each side with the boxes the camera
/// can enter, the solid posts, and where obstacles may stand.
/// </summary>
internal sealed class ModuleLayout
{
    public required ModuleKind Kind { get; init; }
    public required RoadShape Shape { get; init; }
    /// <summary>The drawn road, in stretches along the module.</summary>
    public required Mesh[] Surface { get; init; }
    public required Vector3[] CollisionVertices { get; init; }
    public required int[] CollisionIndices { get; init; }

    /// <summary>Merged scenery, left side then right side, each in stretches along the module; a side may have none.</summary>
    public required Mesh[][] Scenery { get; init; }

    /// <summary>Boxes around each tall thing of a side (module space): centre and size.</summary>
    public required List<(Vector3 Center, Vector3 Size)>[] SceneryBoxes { get; init; }

    /// <summary>Things on or beside the drivable road that the car crashes into (lamp posts, barriers, pillars).</summary>
    public required List<(Vector3 Center, Vector3 Size)> Posts { get; init; }

    public required List<Vector3> Spots { get; init; }
}
