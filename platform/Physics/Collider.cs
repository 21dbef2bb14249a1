using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vexa.Platform.Physics;

/// <summary>
/// Collision geometry of a scene object. A collider joins the rigid body on its own object or the
/// nearest ancestor with one, placed where its object sits relative to that body; a collider with
/// no body anywhere above it is static scenery. A trigger volume reports overlaps and never pushes.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.4f;

    // Set by the world while the collider is registered.
    internal PhysicsWorld? World;
    internal int Id;
    internal RigidBody? Owner;
    internal JBody? StaticBody;
    internal int SyncedVersion;
    internal readonly List<RigidBodyShape> Shapes = [];

    // The shapes last taken off a body, and where in it they sat: a collider switched off and on
    // again (a sensor that comes and goes) gets them back instead of new ones.
    internal readonly List<RigidBodyShape> Kept = [];
    // Its geometry or role changed since its shapes were made: the shapes on the body are stale.
    internal bool Reshaped;
    internal Vector3 KeptPosition;
    internal Quaternion KeptRotation;
    internal Vector3 KeptScale;

    // Where the shapes on the body were made for.
    internal Vector3 PlacedPosition;
    internal Quaternion PlacedRotation;
    internal Vector3 PlacedScale;

    // The object's own placement when the shapes were made; a change means making them again.
    internal Vector3 BuiltLocalPosition;
    internal Quaternion BuiltLocalRotation;
    internal Vector3 BuiltLocalScale;

    internal void RememberPlacement()
    {
        BuiltLocalPosition = Node.LocalPosition;
        BuiltLocalRotation = Node.LocalRotation;
        BuiltLocalScale = Node.LocalScale;
    }

    internal bool PlacementChanged(bool scaleOnly) =>
        Node.LocalScale != BuiltLocalScale ||
        (!scaleOnly && (Node.LocalPosition != BuiltLocalPosition || Node.LocalRotation != BuiltLocalRotation));

    /// <summary>A trigger volume reports contacts that begin, stay and end, and lets everything through.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>Centre of the geometry in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    /// <summary>Friction of static scenery; a body's own value is on <see cref="RigidBody.Friction"/>. Pairs use the larger.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            if (StaticBody is not null) StaticBody.Friction = value;
        }
    }

    /// <summary>The body this collider moves with; none for static scenery.</summary>
    public RigidBody? AttachedBody => Owner;

    public int Layer => Object.Layer;

    internal override void LayerChanged() => World?.Reexamine(this);

    // Another collider may hear this one now: its pairs are looked for again.
    internal override void TagChanged() => World?.Reexamine(this);

    private string[]? heardTags;

    /// <summary>
    /// The tags of the objects whose trigger reports this collider's handlers act on; none set, it
    /// hears everything, and an empty list hears nothing. A pair with a trigger in it that neither
    /// collider hears is never tested, so a crowd's senses spend nothing on volumes they ignore.
    /// </summary>
    public string[]? HeardTags
    {
        get => heardTags;
        set
        {
            heardTags = value;
            World?.Reexamine(this);
        }
    }

    internal bool Hears(Collider other) => heardTags is not { } tags || Array.IndexOf(tags, other.Object.Tag) >= 0;

    /// <summary>Whether the collider adds mass and inertia to its body (triggers and meshes do not).</summary>
    internal virtual bool HasVolume => !isTrigger;

    /// <summary>Volume of the solid, used to place the default centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>
    /// Makes the collision shapes. <paramref name="position"/> and <paramref name="rotation"/> place the
    /// object's origin in the body's frame (whose origin is the centre of mass); <paramref name="scale"/>
    /// is the object's scale in the world.
    /// </summary>
    internal abstract void CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output);

    // Switched off while on a body, or as scenery: its shapes stay on the body (scenery keeps its own
    // body), out of every pair and query. A collider that comes and goes with its character (off as it
    // falls, on as it gets up), or road built ahead and switched on as the car comes, would otherwise
    // have its shapes made again each time, and that allocates in the middle of play.
    internal bool Off;

    protected override void OnEnable()
    {
        if (Off && World is { } world)
        {
            world.SwitchCollider(this, on: true);
            return;
        }
        Engine.Scene.Physics?.AddCollider(this);
    }

    protected override void OnDisable()
    {
        if (World is { } world && (Owner?.J is not null || StaticBody is not null))
        {
            world.SwitchCollider(this, on: false);
            return;
        }
        World?.RemoveCollider(this);
    }

    protected override void OnDestroy()
    {
        World?.RemoveCollider(this);
    }

    /// <summary>Geometry or role changed: the shapes are made again before the next step or query.</summary>
    protected void Changed()
    {
        Kept.Clear();
        Reshaped = true;
        World?.ColliderChanged(this);
    }

    /// <summary>Sets the shapes aside, as placed in their body, once they are off it.</summary>
    internal void Keep(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Kept.Clear();
        Kept.AddRange(Shapes);
        KeptPosition = position;
        KeptRotation = rotation;
        KeptScale = scale;
    }

    /// <summary>The kept shapes when they were made for this placement (to rounding), else new ones.</summary>
    internal void ShapesAt(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output)
    {
        if (Kept.Count > 0 &&
            Vector3.DistanceSquared(position, KeptPosition) < 1e-10f &&
            MathF.Abs(Quaternion.Dot(rotation, KeptRotation)) > 0.9999999f &&
            Vector3.DistanceSquared(scale, KeptScale) < 1e-12f)
        {
            output.AddRange(Kept);
            Kept.Clear();
            return;
        }
        Kept.Clear();
        CreateShapes(position, rotation, scale, output);
    }

    /// <summary>Wraps a shape so it sits at an offset and turn inside its body; plain when there is none.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        var turned = MathF.Abs(rotation.W) < 0.99999f;
        if (!turned && offset.LengthSquared() < 1e-12f) return shape;
        var m = rotation.ToJMatrix();
        var t = offset.ToJ();
        return new TransformedShape(shape, t, m);
    }

    internal static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
