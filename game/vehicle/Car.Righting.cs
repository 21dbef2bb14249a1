using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Vehicle;

/// <summary>
/// Getting back onto the wheels: a car that is not wrecked and has lain on its side or roof, at
/// rest, for <see cref="rightAfter"/> seconds rolls back upright, keeping its heading, while it is
/// lifted clear of the road so the roll does not dig in. It turns at <see cref="rightingSpeed"/>,
/// so the player sees it roll over rather than jump.
/// </summary>
public sealed partial class Car
{
    /// <summary>Seconds on its side or roof, at rest, before the car rights itself.</summary>
    public float rightAfter = 2f;

    /// <summary>Degrees per second of the roll back onto the wheels.</summary>
    public float rightingSpeed = 150f;

    /// <summary>How long it has lain tipped over, at rest; 0 while it stands or moves.</summary>
    public float tippedSeconds;

    /// <summary>True while the car rolls back onto its wheels.</summary>
    public bool righting;

    private const float TippedUp = 0.5f;     // its up axis more than 60° from the vertical
    private const float RestSpeed = 2f;
    private const float LiftSpeed = 1.2f;

    /// <summary>Whether the car's up axis points more than 60° away from the vertical.</summary>
    public bool IsTipped => rb is not null && Vector3.Transform(Vector3.UnitY, rb.Rotation).Y < TippedUp;

    // Returns true while the car is rolling back, and so does not drive in this step.
    private bool RightItself(float dt)
    {
        var body = rb!;
        if (!righting)
        {
            tippedSeconds = IsTipped && currentVelocity < RestSpeed ? tippedSeconds + dt : 0f;
            if (tippedSeconds < rightAfter) return false;
            righting = true;
            Engine.Log.Line("<CAR> Righting itself");
        }
        var rotation = body.Rotation;
        var goal = Upright(rotation);
        var angle = AngleBetween(rotation, goal);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        if (angle < 1f)
        {
            body.MoveRotation(goal);
            righting = false;
            tippedSeconds = 0f;
            return false;
        }
        var t = MathF.Min(1f, rightingSpeed * dt / angle);
        body.MoveRotation(Quaternion.Slerp(rotation, goal, t));
        body.MovePosition(body.Position + new Vector3(0f, LiftSpeed * dt, 0f));
        return true;
    }

    // Upright with the heading it has: its nose, or its roof when the nose points straight up or down.
    private static Quaternion Upright(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 0.01f)
        {
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            flat = new Vector2(-up.X, -up.Z) * MathF.Sign(forward.Y);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Y));
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * Angles.Rad2Deg;
    }
}
