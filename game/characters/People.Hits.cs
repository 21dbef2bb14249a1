using System.Numerics;
using Vexa.Game.Content.Characters;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Game.Characters;

// Collisions, death and return; the hands that grab the car.
public sealed partial class People
{
    public const float GripBreakForce = 15000f;
    public const float GripBreakTorque = 2000f;

    /// <summary>A car slower than this touches a survivor without running it over.</summary>
    public const float RunOverSpeed = 1.5f;


    // The one return under way: a newer death replaces it, so a return started by an older death
    // can never pick up the survivor after it has come back and boarded or died again.
    private ReturnTimer comeback;

    // Made at the start: being run over is logged without building a line.
    private string carHitLine = "Car Hit";
    private HingeJoint? gripLeft, gripRight;
    private Car? heldBy;

    /// <summary>The anchor the hands hold on the car, once they have grabbed it.</summary>
    public SceneObject? Anchor { get; private set; }

    public void OnCollisionBegin(in Collision collision)
    {
        if (state == State.riding) return;
        var other = collision.Object;
        var isCar = other.CompareTag(Tags.Car) || other.CompareTag(Tags.CarPart);
        if (state == State.goRide)
        {
            if (!isCar || carScript is null) return;
            var place = carScript.PeopleRide();
            Engine.Log.Line(Boarding(carScript).Touch(other, place));
            GettingRide(place);
            return;
        }
        if (isCar)
        {
            if (carScript is null || carScript.state is Car.State.broke or Car.State.finish || !(carScript.currentVelocity > RunOverSpeed)) return;
            var v = collision.RelativeVelocity;
            Engine.Log.Line(carHitLine);
            CarHit(v);
        }
        else if (other.Layer == Layers.Loose && collision.Body is { } body && body.Velocity.Length() > Zombie.ObjectKillSpeed)
        {
            ObjectImpact(collision.FirstContact.Point);
        }
    }

    /// <summary>Run over by the car: an innocent counted, blood, a fade to the car's colour and a fling along the impact.</summary>
    public void CarHit(Vector3 impact)
    {
        if (state == State.dead) return;
        Blood(pelvisVisual?.Position ?? Node.Position);
        control?.DeadOne();
        colorTarget = colorDieCar;
        changeColor = true;
        Die();
        lateImpact = new Vector3(2f * impact.X, 2f * impact.Y + 5f, 2f * impact.Z);
        pelvis?.AddForce(lateImpact, ForceMode.Impulse);
        Return();
    }

    /// <summary>Hit by a fast loose object at <paramref name="point"/>; it keeps its colour and counts for nothing.</summary>
    public void ObjectImpact(Vector3 point)
    {
        Engine.Log.Line("<b> DIE : ObjectImpact </b>");
        Blood(point);
        Die();
        lateImpact = Vector3.Zero;
        Return();
    }

    /// <summary>A zombie's blow: dead at once, fading to the zombies' colour.</summary>
    public void ZombieAttack()
    {
        colorTarget = colorDieZombie;
        changeColor = true;
        Die();
        lateImpact = Vector3.Zero;
        Return();
    }

    /// <summary>Falls dead as after a blow, keeping its colour.</summary>
    public void CarFall()
    {
        Die();
        Return();
    }

    private void Blood(Vector3 at) => fx?.BloodFX?.Criar(at, Vector3.Zero);

    private void Die()
    {
        state = State.dead;
        if (col is not null) col.Enabled = false;
        if (rb is not null) rb.IsKinematic = true;
        sensorPeople?.SetActive(false);
        if (ragdoll is null) return;
        ragdoll.Mode = RagdollMode.Active;
        ragdoll.Life = RagdollLife.Dead;
    }

    private void Return() => comeback.Start();

    /// <summary>The body has gone limp: thrown upwards.</summary>
    public void DeadBodyEvent()
    {
        lateImpact.Y = lateImpact.Length() * 10f + 100f;
        pelvis?.AddForce(lateImpact, ForceMode.Impulse);
    }

    private void StepReturn(float dt)
    {
        switch (comeback.Step(dt, pelvis, control is null ? null : control.currentZ - marginBackRepos))
        {
            case ReturnTimer.Due.standUp:
                LetGo();
                Steering.StandUp(rb, ragdoll);
                changeColor = false;
                BodyColor = colorNormal;
                if (col is not null) col.Enabled = true;
                if (rb is not null) rb.IsKinematic = false;
                sensorPeople?.SetActive(true);
                state = State.running;
                break;
            case ReturnTimer.Due.backOnRoad:
                state = State.running;
                Repos();
                break;
            default:
                break;
        }
    }

    /// <summary>Switches the hand sensors on: the next touch of the car is a grab.</summary>
    public void ActiveHandsSensor()
    {
        Engine.Log.Line("<b> ActiveHandsSensor </b>");
        rightHandSensor?.SetActive(true);
        leftHandSensor?.SetActive(true);
        FollowHands();
    }

    /// <summary>The hand sensors ride on the ragdoll's hands.</summary>
    private void FollowHands()
    {
        Follow(rightHandSensor, rightHand);
        Follow(leftHandSensor, leftHand);
    }

    private static void Follow(SceneObject? sensor, RigidBody? hand)
    {
        if (sensor is not { ActiveSelf: true } || hand is null) return;
        var at = hand.Node.TransformPoint(HandPoint);
        if (sensor.GetComponent<RigidBody>() is { } body) body.MovePosition(at);
        else sensor.Node.Position = at;
    }

    /// <summary>Where the hand is on the forearm's body: at the end of it, below the elbow.</summary>
    public static readonly Vector3 HandPoint = new(0f, -Content.Models.Models.ForearmLength * 0.85f, 0f);

    /// <summary>
    /// A hand touched the car: an anchor on the touched part holds both hands by hinges that break
    /// under 15 kN or 2 kN·m. The held body leans on the car's stand-in from then on, never on the
    /// car, so it can neither shake nor push it.
    /// </summary>
    public void ConnectHandCar(Node other, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(other);
        var anchor = Engine.CreateObject("Anchor", other.Object);
        anchor.Layer = Layers.CarProxy;
        anchor.Node.Position = position;
        anchor.Node.LocalScale = new Vector3(0.05f);
        anchor.AddComponent(new SphereCollider { IsTrigger = true });
        anchor.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        Engine.Log.Line("<b> ConnectHandCar </b>");
        rightHandSensor?.SetActive(false);
        leftHandSensor?.SetActive(false);
        gripLeft = anchor.AddComponent(new HingeJoint { connectedBody = leftHand, breakForce = GripBreakForce, breakTorque = GripBreakTorque });
        gripRight = anchor.AddComponent(new HingeJoint { connectedBody = rightHand, breakForce = GripBreakForce, breakTorque = GripBreakTorque });
        if (ragdoll is not null) ragdoll.Life = RagdollLife.Dead;
        Anchor = anchor;
        Hold(other.Object.GetComponentInParent<Car>());
    }

    // Held, the body meets the car's stand-in and never the car itself, which its layer ignores.
    private void Hold(Car? by)
    {
        if (ragdoll is null || by?.rb is null) return;
        heldBy = by;
        foreach (var b in ragdoll.Bodies) b.Object.Layer = Layers.Held;
    }

    /// <summary>Lets go of the car before the body is moved back onto the road.</summary>
    private void LetGo()
    {
        if (gripLeft.Alive()) Engine.Destroy(gripLeft);
        if (gripRight.Alive()) Engine.Destroy(gripRight);
        gripLeft = gripRight = null;
        if (ragdoll is null || heldBy is null) return;
        foreach (var b in ragdoll.Bodies) b.Object.Layer = Layers.Ragdolls;
        heldBy = null;
    }
}
