using System.Numerics;
using Vexa.Game.Content.Characters;
using Vexa.Game.Flow;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Game.Characters;

// Collisions, death as a ragdoll, the fling of the limp body and the return.
public sealed partial class Zombie
{
    /// <summary>Speed above which a loose object kills what it flies into.</summary>
    public const float ObjectKillSpeed = 4f;


    private ReturnTimer comeback;

    // The car's collider this zombie's body last touched, while it may still be touching it.
    private Collider? carContact;

    private bool Alive => state is not (State.dead or State.deadBody);

    public void OnCollisionBegin(in Collision collision)
    {
        var other = collision.Object;
        if (other.CompareTag(Tags.Car) || other.CompareTag(Tags.CarPart))
        {
            if (collision.Self == col) carContact = collision.Collider;
            if (carScript is null) return;
            if (carScript.sensorCar is { ActiveInHierarchy: true })
            {
                if (state != State.attacking && carScript.state != Car.State.finish && Alive)
                {
                    // Touching a slow car with nothing chased before: it is the car that is struck.
                    if (!target.Alive())
                    {
                        target = carScript.Object;
                        targetIsCar = true;
                        targetDistMargin = 2f;
                    }
                    DoAttackCar();
                }
            }
            else if (carScript.state is not (Car.State.broke or Car.State.finish))
            {
                ZombieCarHit(collision.RelativeVelocity);
            }
        }
        else if (other.CompareTag(Tags.People))
        {
            if (Alive) GoAttackPeople(other);
        }
        else if (other.CompareTag(Tags.Zombie))
        {
            if (Node.Position.Z < other.Node.Position.Z) anim?.SetTrigger(PeopleGraphs.BackRun);
        }
        else if (other.Layer == Layers.Loose && collision.Body is { } body && body.Velocity.Length() > ObjectKillSpeed)
        {
            ObjectImpact(collision.FirstContact.Point);
        }
    }

    /// <summary>Run over by the moving car: counted, flung along the impact, and back on the road later.</summary>
    public void ZombieCarHit(Vector3 impact)
    {
        if (state == State.dead) return;
        Blood(pelvisVisual?.Position ?? Node.Position);
        if (pelvisVisual is not null) control?.DeadZombie(pelvisVisual);
        Die();
        lateImpact = new Vector3(5f * impact.X, impact.Y + 5f, 2f * impact.Z);
        pelvis?.AddForce(lateImpact, ForceMode.Impulse);
        Resurrect();
    }

    /// <summary>Hit by a fast loose object at <paramref name="point"/>: not the player's kill, and it comes back.</summary>
    public void ObjectImpact(Vector3 point)
    {
        Engine.Log.Line("<b> ZOMBIE DIE : ObjectImpact </b>");
        Blood(point);
        Die();
        lateImpact = Vector3.Zero;
        Resurrect();
    }

    /// <summary>Stopped for good by the army near the finish.</summary>
    public void ArmyHit()
    {
        if (state == State.dead) return;
        Blood(pelvisVisual?.Position ?? Node.Position);
        Die();
        var r = Engine.Random;
        lateImpact = new Vector3(r.Range(-3, 3), r.Range(2, 10), r.Range(-2, 0));
    }

    private void Blood(Vector3 at) => fx?.ZombieBloodFX?.Criar(at, Vector3.Zero);

    /// <summary>The root stops taking part and the ragdoll takes the body over, its muscles letting go.</summary>
    private void Die()
    {
        state = State.dead;
        if (col is not null) col.Enabled = false;
        if (rb is not null) rb.IsKinematic = true;
        if (ragdoll is null) return;
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.Life = RagdollLife.Dead;
    }

    /// <summary>The body has gone limp: a grunt and the second throw, upwards.</summary>
    public void DeadBodyEvent()
    {
        PlaySoundHit();
        lateImpact.Y = lateImpact.Length() * 10f + 150f;
        pelvis?.AddForce(lateImpact, ForceMode.Impulse);
    }

    /// <summary>Once the car has left the body far enough behind, the zombie stands up again on the road.</summary>
    private void Resurrect() => comeback.Start();

    private void StepReturn(float dt)
    {
        switch (comeback.Step(dt, pelvis, control is null ? null : control.currentZ - marginBackRepos))
        {
            case ReturnTimer.Due.standUp:
                Steering.StandUp(rb, ragdoll);
                if (col is not null) col.Enabled = true;
                if (rb is not null) rb.IsKinematic = false;
                break;
            case ReturnTimer.Due.backOnRoad:
                Repos();
                break;
            default:
                break;
        }
    }
}
