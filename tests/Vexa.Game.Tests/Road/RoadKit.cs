using System.Numerics;
using Vexa.Game.Content.Road;
using Vexa.Game.Road;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Road;

/// <summary>A chain of real road modules laid the way the road builder lays them, with physics.</summary>
internal sealed class RoadKit : IDisposable
{
    private readonly List<Collider> found = [];

    public RoadKit(params ModuleKind[] kinds) : this(SceneryKit.City, kinds)
    {
    }

    public RoadKit(SceneryKit country, params ModuleKind[] kinds)
    {
        Rig = new SceneRig(_ => { });
        var x = 0f;
        for (var i = 0; i < kinds.Length; i++)
        {
            var m = RoadModules.For(country, kinds[i]).Instantiate(Rig.Engine, new Vector3(x, 0, i * RoadShape.Length), Quaternion.Identity);
            Modules.Add(m.GetComponent<Module>()!);
            x = m.GetComponent<Module>()!.linkPoint!.Position.X;
        }
        Rig.Host.Frame();
    }

    public SceneRig Rig { get; }
    public List<Module> Modules { get; } = [];
    public PhysicsWorld World => Rig.Engine.Scene.Physics!;

    /// <summary>Tags of the trigger volumes containing a point.</summary>
    public HashSet<string> TagsAt(Vector3 p)
    {
        found.Clear();
        World.OverlapSphere(p, 0.05f, found, PhysicsSettings.AllLayers, hitTriggers: true);
        return [.. found.Where(c => c.IsTrigger).Select(c => c.Object.Tag)];
    }

    /// <summary>World position of a point <paramref name="across"/> from the centre line of the module under world z.</summary>
    public Vector3 Road(float across, float z, float y = 0f)
    {
        var i = Math.Clamp((int)(z / RoadShape.Length), 0, Modules.Count - 1);
        var module = Modules[i];
        var local = ShapeOf(module).At(across, z - i * RoadShape.Length, y);
        return module.Node.Position + local;
    }

    public static RoadShape ShapeOf(Module m) => m.GetComponent<RoadPiece>()!.shape;

    public static ModuleKind KindOf(Module m) => m.GetComponent<RoadPiece>()!.kind;

    public void Dispose() => Rig.Dispose();
}
