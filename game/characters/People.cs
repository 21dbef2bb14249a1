using System.Globalization;
using System.Numerics;
using Vexa.Game.Content.Characters;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Game.Characters;

/// <summary>
/// A survivor: runs along the road between its limits, sidesteps obstacles and zombies, heads for
/// the car when it stands parked nearby and takes passengers, and boards it, going limp while its
/// hands take hold. One the car leaves behind counts as survived and is put ahead again; one that
/// reaches a safe zone cheers. Its animation carries it forward; this code turns it, nudges it
/// sideways and pushes it when stuck. Hits, hands, death and return are in People.Hits.cs.
/// </summary>
public sealed partial class People : Component, IPhysicsStepHandler, ITriggerHandler, ICollisionHandler
{
    public enum State { running = 0, idle = 1, dead = 2, deadBody = 3, goRide = 4, riding = 5, connected = 6, disabled = 7, finished = 8 }

    /// <summary>Share of the way to the goal colour the body takes per second.</summary>
    public const float ColorRate = 0.618f;

    /// <summary>The fade stops once the colour is this close to its goal.</summary>
    public const float ColorClose = 0.1f;

    public State state = State.running;
    public bool levelEnd;
    public ActiveRagdoll? ragdoll;
    public ControlVexa? control;
    public LevelManager? levelManager;
    public PoolingCentral? fx;
    public PeopleControl? peopleControl;
    public Car? carScript;
    public RigidBody? rb;
    public Collider? col;
    public Animator? anim;
    public Node? ridePos;
    public MeshRenderer? mesh;
    public Node? lastTrigger;
    public bool dodge;
    public SceneObject? obstacle;
    public int dodgeSide;
    public float dodgeVelo = 5f;
    public RigidBody? pelvis;
    public Node? pelvisVisual;
    public float pelvisDist;
    public RigidBody? rightHand;
    public RigidBody? leftHand;
    public SceneObject? rightHandSensor;
    public SceneObject? leftHandSensor;
    public float marginBackRepos = 30f;
    public float marginForwardRepos = 60f;
    public SceneObject? car;
    public float carDist;
    public SceneObject? sensorPeople;
    public bool changeColor;
    public Color colorTarget = Color.Cyan;
    public Color colorNormal = Color.Cyan;
    public Color colorDieCar = Color.Blue;
    public Color colorDieZombie = Color.Green;
    public Vector3 lastPos;
    public float stuckTimer = 1f;
    public int stuckSide;
    public bool isStuck;
    public Vector3 lateImpact;
    private bool waiting;

    public bool IsWaitingOutOfReach => waiting;

    protected override void OnStart()
    {
        carHitLine = "Car Hit: " + Object.Name;
        control = Engine.FindObjectOfType<ControlVexa>();
        levelManager = Engine.FindObjectOfType<LevelManager>();
        fx = Engine.FindObjectOfType<PoolingCentral>();
        peopleControl = Engine.FindObjectOfType<PeopleControl>();
        carScript = Engine.FindObjectOfType<Car>();
        if (carScript is { places.Length: > 0 }) boarding = new BoardingLines(Object.Name, carScript);
        rb = GetComponent<RigidBody>();
        col = GetComponent<Collider>();
        anim = GetComponentInChildren<Animator>(includeInactive: true);
        mesh = GetComponentInChildren<MeshRenderer>(includeInactive: true);
    }

    private BoardingLines? boarding;

    // The boarding lines for the car boarded, made ahead for the car of the level's start.
    private BoardingLines Boarding(Car car)
    {
        if (boarding is null || !boarding.For(car)) boarding = new BoardingLines(Object.Name, car);
        return boarding;
    }

    /// <summary>The body's colour as its material shows it.</summary>
    public Color BodyColor
    {
        get => mesh?.material?.color ?? colorNormal;
        set
        {
            if (mesh?.material is { } m) m.color = value;
        }
    }

    public void OnPhysicsStep()
    {
        if (!carScript.Alive())
        {
            carScript = GameManager.carScript.Alive() ? GameManager.carScript : null;
            return;
        }
        var dt = Engine.Time.FixedDeltaTime;
        StepReturn(dt);
        if (changeColor) ChangeColor(dt);
        // A survivor the road has no place ahead for any more, left behind a car that outruns it, waits asleep.
        var wait = state == State.running && levelEnd && Steering.OutOfReach(Node, rb, control, carScript!, PeopleClips.SurvivorRunSpeed);
        if (wait != waiting)
        {
            waiting = wait;
            if (anim is not null) anim.applyRootMotion = !wait;
            if (!wait) rb?.WakeUp();
        }
        switch (state)
        {
            case State.running when waiting:
                Steering.Doze(rb, halt: true);
                break;
            case State.running:
                Steering.CheckStuck(Node, dt, false, ref stuckTimer, ref lastPos, ref stuckSide, ref isStuck, Engine.Random);
                var z = Node.Position.Z;
                if (control is not null && z < control.currentZ - marginBackRepos && !levelEnd)
                {
                    control.SurvivedOne();
                    Repos();
                }
                else if (GameManager.maxZ > 0f && z > GameManager.maxZ - 50f)
                {
                    anim?.SetTrigger(PeopleGraphs.End);
                }
                if (dodge && rb is not null) rb.MovePosition(rb.Position + new Vector3(dodgeVelo * dodgeSide, 0f, 0f) * dt);
                if (isStuck) Steering.StuckPush(Node, rb, stuckSide, dt);
                break;
            case State.dead:
                if (ragdoll is not null && ragdoll.IsKilling) break;
                state = State.deadBody;
                DeadBodyEvent();
                break;
            case State.goRide:
                if (!car.Alive())
                {
                    state = State.running;
                    anim?.SetTrigger(PeopleGraphs.Default);
                    break;
                }
                Node.Rotation = Steering.TurnTowards(Node.Rotation, car!.Node.Position - Node.Position, dt);
                carDist = Vector3.Distance(Node.Position, car.Node.Position);
                if (carDist <= 2f)
                {
                    var place = carScript!.PeopleRide();
                    Engine.Log.Line(Boarding(carScript).Ride(carDist, place));
                    GettingRide(place);
                }
                else if (carDist > 10f)
                {
                    state = State.running;
                    anim?.SetTrigger(PeopleGraphs.Default);
                }
                break;
            case State.riding:
                if (ragdoll is not null && ragdoll.IsKilling) break;
                state = State.connected;
                ActiveHandsSensor();
                break;
            case State.connected:
                FollowHands();
                break;
        }
    }

    /// <summary>One step of the body colour's fade towards <see cref="colorTarget"/>.</summary>
    private void ChangeColor(float dt)
    {
        var c = BodyColor;
        var t = Math.Clamp(ColorRate * dt, 0f, 1f);
        var now = new Color(c.R + (colorTarget.R - c.R) * t, c.G + (colorTarget.G - c.G) * t, c.B + (colorTarget.B - c.B) * t, 1f);
        BodyColor = now;
        var d = new Vector3(now.R - colorTarget.R, now.G - colorTarget.G, now.B - colorTarget.B);
        if (d.Length() < ColorClose) changeColor = false;
    }

    /// <summary>Puts the survivor ahead on the road again, in its normal colour; none past the last module.</summary>
    private void Repos()
    {
        if (control is null || levelManager is null) return;
        var x = control.currentX + Engine.Random.Range(-9, 9);
        var z = control.currentZ + marginForwardRepos + Engine.Random.Range(0f, marginForwardRepos * 0.5f);
        changeColor = false;
        BodyColor = colorNormal;
        var (position, rotation) = Steering.OnRoad(Engine, new Vector3(x, 0f, z));
        if (position.Z > levelManager.maxDistance - levelManager.moduleSize)
        {
            levelEnd = true;
            return;
        }
        if (rb is not null) rb.IsKinematic = false;
        Steering.Place(Node, rb, ragdoll, position, rotation);
        if (ragdoll is not null) ragdoll.Life = RagdollLife.Alive;
        state = State.running;
        dodge = false;
        obstacle = null;
        if (col is not null) col.Enabled = true;
        anim?.SetTrigger(Engine.Random.Range(0, 100) == 0 ? PeopleGraphs.Reset : PeopleGraphs.Default);
    }

    private void DodgeIt(Collider other)
    {
        dodge = true;
        dodgeSide = other.Node.Position.X < Node.Position.X ? 1 : -1;
    }

    private void SafeZone()
    {
        state = State.finished;
        anim?.SetTrigger(PeopleGraphs.End);
    }

    /// <summary>Boards the car at <paramref name="place"/>: limp in the ragdoll while the root plays "Ride". A car with no place to give takes nobody.</summary>
    private void GettingRide(Node? place)
    {
        if (place is null)
        {
            Engine.Log.Line("<b> NO PLACE: " + Object.Name + " runs on </b>");
            state = State.running;
            anim?.SetTrigger(PeopleGraphs.Default);
            return;
        }
        ridePos = place;
        state = State.riding;
        anim?.SetTrigger(PeopleGraphs.Ride);
        if (ragdoll is not null) ragdoll.Life = RagdollLife.Dead;
    }

    public void OnTriggerBegin(Collider other)
    {
        var o = other.Object;
        if (o.CompareTag(Tags.Obstacle) || o.CompareTag(Tags.Zombie)) DodgeIt(other);
        else if (o.CompareTag(Tags.SafeZone)) SafeZone();
    }

    public void OnTriggerStay(Collider other)
    {
        // One waiting out of reach is not turned by the road's edges: a turn would wake it.
        if (state is State.riding or State.connected or State.finished || waiting) return;
        lastTrigger = other.Node;
        var o = other.Object;
        var dt = Engine.Time.FixedDeltaTime;
        if (o.CompareTag(Tags.Obstacle))
        {
            DodgeIt(other);
        }
        else if (o.CompareTag(Tags.Parked))
        {
            if (state != State.running || carScript is null || !carScript.canRide) return;
            car = o;
            state = State.goRide;
        }
        else if (o.CompareTag(Tags.LimitLeft))
        {
            if (!isStuck) Node.Rotate(new Vector3(0f, 10f * dt, 0f));
        }
        else if (o.CompareTag(Tags.LimitRight))
        {
            if (!isStuck) Node.Rotate(new Vector3(0f, -10f * dt, 0f));
        }
        else if (o.CompareTag(Tags.Center))
        {
            if (!isStuck) Node.Rotation = Quaternion.Normalize(Quaternion.Lerp(Node.Rotation, Quaternion.Identity, 20f * dt));
        }
    }

    public void OnTriggerEnd(Collider other) => dodge = false;
}
