using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Road;

/// <summary>A piece of road: its centre line, width, obstacle spots and the point the next piece links to.</summary>
public sealed class Module : Component
{
    /// <summary>Road positions are measured over this fixed length, whatever <see cref="length"/> says.</summary>
    public const float RoadLength = 100f;

    public Node? linkPoint;
    public BezierSpline? spline;
    public float length = 100f;
    public float width = 20f;
    public Node[] obstaclesSpots = [];
    private LevelManager? levelManager;

    protected override void OnCreate() => levelManager = Engine.FindObjectOfType<LevelManager>();

    public void PlaceObstacles(int num, List<SceneObject>? placed = null)
    {
        if (!levelManager.Alive() || obstaclesSpots.Length == 0) return;
        for (var i = 0; i < num; i++)
        {
            var spot = obstaclesSpots[Engine.Random.Range(0, obstaclesSpots.Length)];
            var yaw = Engine.Random.Range(-70, 70);
            var roll = Engine.Random.Range(-180, 180);
            if (levelManager!.CreateObstacle(spot.Position, Angles.FromEuler(0, yaw, roll)) is { } made) placed?.Add(made);
        }
    }

    public void PlaceObstaclesSmall(int num, List<SceneObject>? placed = null)
    {
        if (!levelManager.Alive() || obstaclesSpots.Length == 0) return;
        for (var i = 0; i < num; i++)
        {
            var spot = obstaclesSpots[Engine.Random.Range(0, obstaclesSpots.Length)];
            var yaw = Engine.Random.Range(-70, 70);
            if (levelManager!.CreateObstacleSmall(spot.Position + new Vector3(num, 0, -num), Angles.FromEuler(0, yaw, 0)) is { } made) placed?.Add(made);
        }
    }

    /// <summary>A point on the road at the z of <paramref name="position"/>, a random way across it, and the road's direction there.</summary>
    public Vector3 GetRoadPosition(Vector3 position, out Vector3 normal)
    {
        var t = (position.Z - Node.Position.Z) / RoadLength;
        var offset = Engine.Random.Range(-0.45f * width, 0.45f * width);
        if (!spline.Alive())
        {
            // A module without a centre line is a straight piece along its own forward.
            normal = Node.Forward;
            var straight = Node.Position + Node.Forward * (Math.Clamp(t, 0f, 1f) * RoadLength);
            return new Vector3(straight.X + offset, straight.Y, straight.Z);
        }
        var p = spline!.GetPoint(t);
        normal = spline.GetTangent(t);
        return new Vector3(p.X + offset, p.Y, p.Z);
    }
}
