using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Game.Characters;

/// <summary>What zombies and survivors share in moving about: turning, getting unstuck and being put on the road.</summary>
public static class Steering
{
    /// <summary>Degrees per second a stuck character turns while it pushes itself sideways.</summary>
    public const float StuckTurn = 85f;

    /// <summary>The sideways push of a stuck character, before the step length.</summary>
    public const float StuckForce = 500f;

    /// <summary>Less progress than this between two checks means stuck.</summary>
    public const float StuckDistance = 0.5f;

    /// <summary>A turn from <paramref name="rotation"/> a share 10 × dt of the way towards looking along <paramref name="direction"/> (flat).</summary>
    public static Quaternion TurnTowards(Quaternion rotation, Vector3 direction, float dt)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return rotation;
        var goal = Angles.LookRotation(direction, Vector3.UnitY);
        return Quaternion.Normalize(Quaternion.Lerp(rotation, goal, Math.Clamp(10f * dt, 0f, 1f)));
    }

    /// <summary>
    /// The stuck check: every so often, a character that has moved less than half a metre is stuck
    /// and picks a side to push to (the other one if it was already stuck; towards x = 0 the first
    /// time). Zombies look again sooner when free than when stuck; survivors always soon.
    /// </summary>
    public static void CheckStuck(Node node, float dt, bool slowerWhenStuck, ref float timer, ref Vector3 lastPos, ref int side, ref bool isStuck, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(random);
        timer -= dt;
        if (timer > 0f) return;
        var pos = node.Position;
        if (Vector3.Distance(pos, lastPos) < StuckDistance)
        {
            side = side != 0 ? -side : pos.X > 0f ? -1 : 1;
            isStuck = true;
        }
        else
        {
            side = 0;
            isStuck = false;
        }
        lastPos = pos;
        timer = slowerWhenStuck && isStuck ? random.Range(1.5f, 2f) : random.Range(0.25f, 1f);
    }

    /// <summary>A stuck character turns about its own up axis and pushes along its own right.</summary>
    public static void StuckPush(Node node, RigidBody? body, int side, float dt)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.Rotate(new Vector3(0f, side * StuckTurn * dt, 0f));
        body?.AddForce(node.Right * (side * StuckForce * dt), ForceMode.Force);
    }

    /// <summary>
    /// Where a character put back at (x, 0, z) stands: on the road of the module under that point,
    /// looking along it, when a ray straight down meets one; else at the point itself, facing +z.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) OnRoad(Engine engine, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Scene.Physics is { } world &&
            world.Raycast(point, -Vector3.UnitY, out var hit, float.PositiveInfinity, PhysicsSettings.AllLayers) &&
            hit.Object.GetComponentInParent<Module>() is { } module)
        {
            var position = module.GetRoadPosition(point, out var along);
            along.Y = 0f;
            var rotation = along.LengthSquared() > 1e-8f ? Angles.LookRotation(along, Vector3.UnitY) : Quaternion.Identity;
            return (position, rotation);
        }
        return (point, Quaternion.Identity);
    }

    /// <summary>Stands a character at a pose, its ragdoll moved along with it as one.</summary>
    public static void Place(Node root, RigidBody? body, ActiveRagdoll? ragdoll, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Rotation = rotation;
        ragdoll?.Teleport(position, rotation);
        if (body is not null) body.Position = position;
        else root.Position = position;
    }

    /// <summary>
    /// Metres behind the car past which a character on foot cannot be seen from the camera; while the
    /// car is faster than it runs, one back there could never close the gap.
    /// </summary>
    public const float OutOfReachBehind = 30f;

    /// <summary>Whether a character's root is out of sight behind a car that outruns <paramref name="runSpeed"/>.</summary>
    public static bool OutOfReach(Node root, RigidBody? body, ControlVexa? control, Car car, float runSpeed)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(car);
        return control is not null && body is { IsKinematic: false } &&
               root.Position.Z < control.currentZ - OutOfReachBehind && car.currentVelocity > runSpeed;
    }

    /// <summary>
    /// Lets a character's root fall asleep where it stands, stopped on the ground first if
    /// <paramref name="halt"/>; asked again each step until it sleeps, since a move wakes it for a step.
    /// </summary>
    public static void Doze(RigidBody? body, bool halt)
    {
        if (body is not { IsKinematic: false, IsSleeping: false }) return;
        var v = body.Velocity;
        if (halt && v.X * v.X + v.Z * v.Z > 0.01f) body.Velocity = new Vector3(0f, v.Y, 0f);
        body.Sleep();
    }

    /// <summary>The root of a character back from the dead: still, upright, its ragdoll parked and alive again.</summary>
    public static void StandUp(RigidBody? body, ActiveRagdoll? ragdoll)
    {
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (ragdoll is not null)
        {
            ragdoll.Mode = RagdollMode.Disabled;
            ragdoll.Life = RagdollLife.Alive;
        }
        if (body is null) return;
        body.UseGravity = true;
        body.FreezeRotation = RotationLock.All;
        body.Rotation = Quaternion.Identity;
    }
}
