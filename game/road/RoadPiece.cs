using Vexa.Game.Content.Road;
using Vexa.Platform;

namespace Vexa.Game.Road;

/// <summary>
/// The road shape of a laid module. A bend carries both of its ways, right and left, and keeps one
/// when it is laid: back towards x = 0 if the road has drifted, either way at random if not. So
/// the road never wanders more than one bend's shift from the middle, however many bends follow.
/// </summary>
public sealed class RoadPiece : Component
{
    public ModuleKind kind;
    public RoadShape shape;

    internal Way? right;
    internal Way? left;

    /// <summary>One way of a bend: its content and what the module needs of it.</summary>
    internal sealed record Way(SceneObject Root, RoadShape Shape, Node Link, BezierSpline Spline, Node[] Spots);

    protected override void OnCreate()
    {
        if (right is null || left is null) return;
        var x = Node.Position.X;
        var goRight = x < -0.01f || (x <= 0.01f && Engine.Random.Range(0, 2) == 0);
        var (keep, drop) = goRight ? (right, left) : (left, right);
        // Off before its colliders ever join the world: this runs first among the copy's handlers.
        drop.Root.SetActive(false);
        shape = keep.Shape;
        if (GetComponent<Module>() is { } module)
        {
            module.linkPoint = keep.Link;
            module.spline = keep.Spline;
            module.obstaclesSpots = keep.Spots;
        }
    }
}
