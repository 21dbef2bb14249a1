/*
 * Moves a camera carrying a trigger sphere in and out of box-shaped scenery and checks which
 * material the scenery's renderers show. World builds the scene: a tagged wall with a sign
 * attached, and an untagged fence. Each test places the camera with CameraAt, which also runs the
 * frames in which entries and exits are reported, then compares materials by reference.
 */
using System.Numerics;
using Vexa.Game.Camera;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Camera;

/// <summary>Scenery between the camera and the car turns see-through while the camera is inside it.</summary>
[Collection(GameCollection.Name)]
public class TranspTests
{
    /// <summary>
    /// One shared instance, handed to the camera control as its see-through material, so
    /// Assert.Same can tell a real swap from a lookalike.
    /// </summary>
    private static readonly Material Glass = new("Glass", new Color(1, 1, 1, 0.3f), transparent: true);

    /// <summary>
    /// Owns the rig and must be disposed with it. The camera starts at z = -20, clear of both
    /// blocks, so the first entry happens only when a test moves it.
    /// </summary>
    private sealed class World : IDisposable
    {
        public SceneRig Rig { get; }
        public CameraControl Control { get; private set; } = null!;
        public MeshRenderer Wall { get; private set; } = null!;
        public MeshRenderer WallPart { get; private set; } = null!;
        public MeshRenderer Fence { get; private set; } = null!;
        public Material Brick { get; } = new("Brick", Color.FromHex("#a0522d"));
        public Material Paint { get; } = new("Paint", Color.FromHex("#eeeeee"));

        public World()
        {
            // The static game state has to be reset before the rig creates components that may
            // read it.
            GameManager.ResetToProcessStart();
            GameManager.startWithMenu = false;
            Rig = new SceneRig(e =>
            {
                var cam = e.CreateObject("Camera");
                cam.Node.Position = new Vector3(0, 2, -20);
                cam.AddComponent<Platform.Camera>();
                Control = cam.AddComponent<CameraControl>();
                Control.cameraModo = CameraModo.stop;
                Control.transpMaterial = Glass;
                var body = cam.AddComponent<RigidBody>();
                // Kinematic and without gravity, the body stays at the height and place the test
                // gives it while still carrying the trigger sphere.
                body.IsKinematic = true;
                body.UseGravity = false;
                var volume = cam.AddComponent<SphereCollider>();
                volume.Radius = 1f;
                volume.IsTrigger = true;
                Wall = Block(e, "Wall", Tags.Scene, new Vector3(0, 2, 0), Brick);
                // The sign has a renderer but no collider, so it can change only as a part of the
                // wall that was entered.
                WallPart = e.CreateObject("Sign", Wall.Object).AddComponent<MeshRenderer>();
                WallPart.material = Paint;
                Fence = Block(e, "Fence", Tags.Untagged, new Vector3(0, 2, 10), Brick);
            });
        }

        private static MeshRenderer Block(Engine e, string name, string tag, Vector3 at, Material m)
        {
            var o = e.CreateObject(name);
            o.Tag = tag;
            o.Node.Position = at;
            // The box is 2 deep, so the wall at z = 0 spans -1 to 1 and the camera's sphere of
            // radius 1 overlaps it when the camera is less than 2 away. The fence at z = 10 spans
            // 9 to 11.
            o.AddComponent<BoxCollider>().Size = new Vector3(6, 4, 2);
            var r = o.AddComponent<MeshRenderer>();
            r.material = m;
            return r;
        }

        /// <summary>
        /// Jumps the camera along z and runs three frames, so that the trigger events caused by the
        /// move have arrived before the caller asserts.
        /// </summary>
        public void CameraAt(float z)
        {
            Control.Node.Position = new Vector3(0, 2, z);
            Rig.Host.Frames(3);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Scenery_goes_see_through_at_the_first_entry_and_back_to_its_first_material_at_the_exit()
    {
        using var w = new World();
        w.CameraAt(0);
        Assert.Same(w.Wall.Node, w.Control.lastTrigger);
        Assert.Same(Glass, w.Wall.material);
        Assert.Same(Glass, w.WallPart.material);

        w.CameraAt(-20);
        Assert.Same(w.Brick, w.Wall.material);
        Assert.Same(w.Brick, w.WallPart.material);  // one saved material for all of its renderers

        // Later entries make it see-through again, with the same component.
        w.CameraAt(0);
        Assert.Same(Glass, w.Wall.material);
        Assert.Single(w.Wall.Object.Components.OfType<Transp>());
    }

    [Fact]
    public void Another_volume_leaving_while_the_camera_is_inside_leaves_it_see_through()
    {
        using var w = new World();
        var other = w.Rig.Engine.CreateObject("Sensor");
        other.Node.Position = new Vector3(0, 2, 0);
        var body = other.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        other.AddComponent<SphereCollider>().IsTrigger = true;
        w.CameraAt(0);
        Assert.Same(Glass, w.Wall.material);
        // The sensor leaves the wall while the camera stays in it. That exit must not bring the
        // brick back; only the camera's own exit further down does.
        body.MovePosition(new Vector3(0, 2, -40));
        w.Rig.Host.Frames(3);
        Assert.Same(Glass, w.Wall.material);
        w.CameraAt(-20);
        Assert.Same(w.Brick, w.Wall.material);
    }

    [Fact]
    public void Scenery_not_tagged_as_such_stays_as_it_is()
    {
        using var w = new World();
        w.CameraAt(10);
        // Shows that the contact with the fence was reported, so the unchanged material comes from
        // the missing tag and not from a missed trigger.
        Assert.Same(w.Fence.Node, w.Control.lastTrigger);
        Assert.Same(w.Brick, w.Fence.material);
        Assert.Null(w.Fence.Object.GetComponent<Transp>());
    }
}
