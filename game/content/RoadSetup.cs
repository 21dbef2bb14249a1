using System.Numerics;
using Vexa.Game.Road;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Content;

/// <summary>The road side of a map scene: level parameters, the road builder and its modules.</summary>
public static class RoadSetup
{
    public static void Build(Engine e, MapTheme theme)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(theme);
        var floor = e.CreateObject("Ground");
        floor.Node.Position = new Vector3(0, -0.5f, 200f);
        var box = floor.AddComponent<BoxVisual>();
        box.size = new Vector3(60f, 1f, 500f);
        box.color = theme.Ground;
        // Something to stand on until the road's own modules carry the car.
        floor.AddComponent(new BoxCollider { Size = box.size });

        var level = e.CreateObject("LevelManager").AddComponent<LevelManager>();
        level.maxDistance = theme.Length;

        Effects.BuildPools(e);
    }
}
