using System.Numerics;

namespace Vexa.Platform.Physics;

/// <summary>
/// The start of a solid contact as one side sees it: the other collider, its object and body, the
/// velocity at which the other side approached at the first contact point (other minus this; a
/// ball dropped on a floor reports an upward velocity to the ball), and up to four contact points.
/// </summary>
public readonly struct Collision
{
    private readonly ContactPoint c0, c1, c2, c3;

    internal Collision(Collider self, Collider other, Vector3 relativeVelocity, int count,
        in ContactPoint c0, in ContactPoint c1, in ContactPoint c2, in ContactPoint c3)
    {
        Self = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = count;
        this.c0 = c0;
        this.c1 = c1;
        this.c2 = c2;
        this.c3 = c3;
    }

    /// <summary>The collider of the receiving side.</summary>
    public Collider Self { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject Object => Collider.Object;

    /// <summary>The other collider's body; none when it is static scenery.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>Velocity of the other side relative to this one at the first contact, before the impact was solved.</summary>
    public Vector3 RelativeVelocity { get; }

    public int ContactCount { get; }

    public ContactPoint FirstContact => c0;

    public ContactPoint GetContact(int index) => index switch
    {
        0 when ContactCount > 0 => c0,
        1 when ContactCount > 1 => c1,
        2 when ContactCount > 2 => c2,
        3 when ContactCount > 3 => c3,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {ContactCount} contacts"),
    };
}
