using System.Numerics;
using Vexa.Game.Content.Characters;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Vehicle;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.Audio;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Game.Characters;

/// <summary>
/// A zombie: a runner that comes from behind the camera after the car, or a stander waiting on the
/// road ahead facing it. It chases and strikes the car, chases and kills survivors, sidesteps
/// obstacles, frees itself when it stops getting anywhere and is put back on the road once it has
/// fallen far enough behind. Its animation carries it forward; this code only turns it, nudges it
/// sideways and pushes it when stuck. Hits, death and return are in Zombie.Hits.cs.
/// </summary>
public sealed partial class Zombie : Component, IPhysicsStepHandler, ITriggerHandler, ICollisionHandler
{
    public enum State { running = 0, idle = 1, dead = 2, deadBody = 3, carAttack = 4, peopleAttack = 5, attacking = 6, disabled = 7 }

    public bool isRunner = true;
    public bool levelEnd;
    public State state = State.running;
    public ActiveRagdoll? ragdoll;
    public ControlVexa? control;
    public LevelManager? levelManager;
    public PoolingCentral? fx;
    public Car? carScript;
    public People? peopleScript;
    public RigidBody? rb;
    public Collider? col;
    public Animator? anim;
    public float marginBackRepos = 50f;
    public float defaultMarginBack = 30f;
    public float defaultMarginForward = 60f;
    public RigidBody? pelvis;
    public Node? pelvisVisual;
    public bool dodge;
    public SceneObject? obstacle;
    public int dodgeSide;
    public float dodgeVelo = 5f;
    public float startingTimeWait = 4f;
    public SceneObject? target;
    public bool targetIsCar;
    public float targetDist;
    public float targetDistMargin;
    public float attackTime;

    public AudioSource? sound;
    public AudioClip[] soundHit = [];
    public AudioClip[] soundGrowl = [];
    public AudioClip[] soundTalk = [];
    public Vector3 lastPos;
    public float stuckTimer = 1f;
    public int stuckSide;
    public bool isStuck;

    /// <summary>Zombies created since the game started, over every level loaded since.</summary>
    public static int totalZombies;

    public Vector3 lateImpact;

    internal static void ResetToProcessStart() => totalZombies = 0;

    protected override void OnCreate()
    {
        totalZombies++;
        control = Engine.FindObjectOfType<ControlVexa>();
        levelManager = Engine.FindObjectOfType<LevelManager>();
        fx = Engine.FindObjectOfType<PoolingCentral>();
        carScript = Engine.FindObjectOfType<Car>();
        sound = GetComponent<AudioSource>();
        rb = GetComponent<RigidBody>();
        col = GetComponent<Collider>();
        anim = GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnStart()
    {
        if (!isRunner) anim?.SetTrigger(PeopleGraphs.Stay);
        if (!GameManager.startWithMenu) Invoke(PlaySoundGrowl, Engine.Random.Range(1f, 8f));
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
        // A zombie striking, or at the car it chases (against it, or against the bodies heaped on it),
        // stands its ground: carried on by its clip it would shove the car along, brakes or not.
        var againstCar = state == State.carAttack && (TouchingCar() || DistanceToTarget() <= CarReach);
        WaitOutOfReach();
        if (anim is not null) anim.applyRootMotion = state != State.attacking && !againstCar && !waiting;
        if (againstCar && rb is { IsKinematic: false } body) body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
        switch (state)
        {
            case State.running when waiting:
                break;
            case State.running:
                CheckStuck(dt);
                if (dodge && rb is not null) rb.MovePosition(rb.Position + new Vector3(dodgeVelo * dodgeSide, 0f, 0f) * dt);
                break;
            case State.idle:
                break;
            case State.dead:
                if (ragdoll is not null && ragdoll.IsKilling) return;
                state = State.deadBody;
                DeadBodyEvent();
                return;
            case State.deadBody:
            case State.disabled:
                return;
            case State.carAttack:
                CheckStuck(dt);
                targetIsCar = true;
                targetDistMargin = 2f;
                attackTime = 1f;
                TurnToTarget(dt);
                targetDist = DistanceToTarget();
                if (targetDist <= targetDistMargin) DoAttackCar();
                else if (targetDist > 30f) BackRunning();
                break;
            case State.peopleAttack:
                CheckStuck(dt);
                targetIsCar = false;
                targetDistMargin = 1.5f;
                attackTime = 1f;
                TurnToTarget(dt);
                targetDist = DistanceToTarget();
                if (targetDist <= targetDistMargin) StartAttack();
                if (targetDist > 10f || carScript!.state == Car.State.finish) BackRunning();
                break;
            case State.attacking:
                attackTime += dt;
                targetDist = DistanceToTarget();
                if (targetDist > 2f * targetDistMargin) BackRunning();
                else if (attackTime > 1f)
                {
                    attackTime = 0f;
                    Strike();
                }
                break;
            default:
                break;
        }

        if (startingTimeWait > 0f)
        {
            startingTimeWait -= dt;
            if (startingTimeWait <= 0f) BackRunning();
        }
        else if (control is not null && Node.Position.Z < control.currentZ - marginBackRepos && !levelEnd)
        {
            Repos();
        }
    }

    /// <summary>Distance from the car's centre within which a zombie chasing it is at it, front, back or side.</summary>
    public const float CarReach = 2.6f;

    // Whether the zombie stands asleep out of reach: it would only have fallen further behind, to be
    // put back on the road all the same, and a body running on the road costs the physics every step.
    private bool waiting;

    public bool IsWaitingOutOfReach => waiting;

    private void WaitOutOfReach()
    {
        var wait = state == State.running && Steering.OutOfReach(Node, rb, control, carScript!, PeopleClips.ZombieRunSpeed);
        if (wait != waiting)
        {
            waiting = wait;
            if (!wait) rb?.WakeUp();
        }
        // A stander waiting on the spot sleeps too: its senses still feel what comes, and what comes wakes it.
        if (wait || state == State.idle) Steering.Doze(rb, halt: wait);
    }

    private bool TouchingCar() =>
        carContact is not null && col is not null && Engine.Scene.Physics is { } world && carContact.Alive() && world.Touching(col, carContact);

    private void Strike()
    {
        if (targetIsCar)
        {
            if (carScript!.state == Car.State.finish) BackRunning();
            else carScript.ZombieAttack(Node);
        }
        else if (peopleScript is not null && peopleScript.state != People.State.deadBody)
        {
            peopleScript.ZombieAttack();
        }
        else
        {
            BackRunning();
        }
    }

    /// <summary>Distance to the target; one that is gone is out of reach, so the zombie gives up.</summary>
    private float DistanceToTarget() => target.Alive() ? Vector3.Distance(Node.Position, target!.Node.Position) : float.PositiveInfinity;

    private void TurnToTarget(float dt)
    {
        if (!target.Alive()) return;
        Node.Rotation = Steering.TurnTowards(Node.Rotation, target!.Node.Position - Node.Position, dt);
    }

    private void CheckStuck(float dt)
    {
        Steering.CheckStuck(Node, dt, true, ref stuckTimer, ref lastPos, ref stuckSide, ref isStuck, Engine.Random);
        if (isStuck) Steering.StuckPush(Node, rb, stuckSide, dt);
    }

    private void DodgeIt(Collider other)
    {
        dodge = true;
        dodgeSide = other.Node.Position.X < Node.Position.X ? 1 : -1;
    }

    /// <summary>
    /// The tags of what the trigger handlers below act on (survivors carry the tag of their
    /// <see cref="People"/>): a zombie's body and senses hear nothing else, so the road's other volumes
    /// cost its crowd nothing.
    /// </summary>
    public static readonly string[] Heard = [Tags.Obstacle, Tags.Army, Tags.Car, Tags.People];

    public void OnTriggerBegin(Collider other)
    {
        if (other.Object.CompareTag(Tags.Army)) ArmyHit();
    }

    public void OnTriggerStay(Collider other)
    {
        switch (state)
        {
            case State.idle:
                if (other.Object.GetComponent<People>() is not null) GoAttackPeople(other.Object);
                break;
            case State.running:
                if (other.Object.CompareTag(Tags.Obstacle))
                {
                    if (sound is not { IsPlaying: true }) PlaySoundTalk();
                    DodgeIt(other);
                }
                else if (other.Object.CompareTag(Tags.Car))
                {
                    GoAttackCar(other.Object);
                }
                else if (other.Object.GetComponent<People>() is not null)
                {
                    GoAttackPeople(other.Object);
                }
                break;
        }
    }

    public void OnTriggerEnd(Collider other)
    {
        if (other.Object.CompareTag(Tags.Obstacle)) dodge = false;
    }

    private void GoAttackCar(SceneObject other)
    {
        target = other;
        state = State.carAttack;
        PlaySoundGrowl();
        RandomRun();
    }

    private void GoAttackPeople(SceneObject other)
    {
        if (target.Alive() && target == other) return;
        peopleScript = other.GetComponent<People>();
        target = other;
        state = State.peopleAttack;
        PlaySoundGrowl();
        RandomRun();
    }

    private void RandomRun() => anim?.SetTrigger(Engine.Random.Range(0, 100) >= 50 ? PeopleGraphs.BackRun : PeopleGraphs.Run);

    private void DoAttackCar() => StartAttack();

    private void StartAttack()
    {
        state = State.attacking;
        anim?.SetTrigger(PeopleGraphs.Attack);
        if (rb is { IsKinematic: false } body) body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
    }

    private void BackRunning()
    {
        state = State.running;
        anim?.SetTrigger(PeopleGraphs.BackRun);
    }

    /// <summary>Puts the zombie back on the road: a runner behind the camera, a stander ahead facing back; none past the last module.</summary>
    private void Repos()
    {
        if (control is null || levelManager is null) return;
        var x = control.currentX + Engine.Random.Range(-9, 9);
        float z;
        if (isRunner) z = (Vexa.Platform.Camera.Main(Engine)?.Node.Position.Z ?? control.currentZ) - defaultMarginBack;
        else z = control.currentZ + defaultMarginForward + Engine.Random.Range(0f, defaultMarginForward * 0.5f);
        var (position, rotation) = Steering.OnRoad(Engine, new Vector3(x, 0f, z));
        if (position.Z > levelManager.maxDistance - levelManager.moduleSize)
        {
            levelEnd = true;
            return;
        }
        Steering.Place(Node, rb, ragdoll, position, rotation);
        if (col is not null) col.Enabled = true;
        if (rb is not null) rb.IsKinematic = false;
        if (ragdoll is not null) ragdoll.Life = RagdollLife.Alive;
        if (isRunner)
        {
            state = State.running;
            anim?.SetTrigger(PeopleGraphs.Run);
        }
        else
        {
            state = State.idle;
            anim?.SetTrigger(PeopleGraphs.Stay);
            Node.Rotate(new Vector3(0f, 180f, 0f));
        }
    }

    private void PlaySoundGrowl() => Play(soundGrowl);

    private void PlaySoundTalk() => Play(soundTalk);

    private void PlaySoundHit() => Play(soundHit);

    // An empty list plays nothing: a missing sound never stops a zombie.
    private void Play(AudioClip[] clips)
    {
        if (clips.Length == 0) return;
        var clip = clips[Engine.Random.Range(0, clips.Length)];
        sound?.Play(clip);
    }
}
