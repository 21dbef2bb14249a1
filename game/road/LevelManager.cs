/*
 * Holds the length and obstacle counts RunnerControl lays the road by, and makes a randomly picked
 * obstacle copy when Module asks.
 */
using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Road;

/// <summary>The level's parameters (length, module size, obstacle counts) and its obstacle factory.</summary>
public sealed class LevelManager : Component
{
    public float maxDistance = 2000f;
    /// <summary>
    /// RunnerControl overwrites this with its areaCoberturaSoma when it starts.
    /// </summary>
    public float moduleSize = 100f;
    public int obstaclesPerModule = 1;
    public int obstaclesSmallPerModule = 1;
    public Template[] obstaclesPhysics = [];
    public Template[] obstaclesSmall = [];

    public SceneObject? CreateObstacle(Vector3 pos, Quaternion rot) => Create(obstaclesPhysics, pos, rot);

    public SceneObject? CreateObstacleSmall(Vector3 pos, Quaternion rot) => Create(obstaclesSmall, pos, rot);

    private SceneObject? Create(Template[] templates, Vector3 pos, Quaternion rot)
    {
        // Returns before the draw, so an empty list uses up no random number.
        if (templates.Length == 0) return null;
        var template = templates[Engine.Random.Range(0, templates.Length)];
        var copy = Engine.Instantiate(template, pos, rot);
        // keepWorld leaves the copy at pos and rot, wherever this node stands.
        copy.Node.SetParent(Node, keepWorld: true);
        return copy;
    }
}
