using System.Collections;
using System.Numerics;
using Vexa.Game.Feel;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.UI;
using Vexa.Platform;
using Vexa.Platform.Audio;
using Vexa.Platform.Physics;

namespace Vexa.Game.Vehicle;

/// <summary>
/// The player's car: a body on ray-cast wheels with the throttle always open unless braking,
/// steered by the driver's flags, held under its top speed, righted and pointed down the road when
/// nobody steers, and nudged sideways when it is stuck at low speed. Damage, passengers and the
/// speech bubble are in the other half of this class (Car.Damage.cs).
/// </summary>
public sealed partial class Car : Component, IFrameHandler, IPhysicsStepHandler
{
    public enum State { park = 0, run = 1, broke = 2, finish = 3 }


    /// <summary>
    /// Metres a finished car rolls past the line before it stands, whatever its speed: it comes to
    /// rest just beyond the arch, where the finish camera looks, not out of the picture.
    /// </summary>
    public const float FinishStopDistance = 9f;

    // Metres still to roll before the finished car stands.
    private float finishLeft = FinishStopDistance;

    public State state = State.park;
    public bool limitingVelo;
    public bool isGrounded = true;
    public int wheelsOnAir;
    public bool alwaysRun = true;
    public bool canRide;
    public bool usingTraction;
    public float motorTorqueMax = 1000f;
    public float currentTorque;
    public float rpmLimit = 15000f;
    public RigidBody? rb;
    public InputCentral? inputCentral;
    public float throttle;
    public float fixRotationVelo = 3f;
    public float currentVelocity;
    public float maxVelocity = 35f;
    public float brakeMax = 5000f;
    public float energyMax = 100f;
    public float energy = 100f;
    public Node? centerOfMass;
    public WheelCollider[] turnWheel = [];
    public WheelCollider[] allWheels = [];
    public float steerAngle = 30f;
    public float steerSpeed = 0.2f;
    public float steering;
    public SceneObject? smokeFX;
    public SceneObject? fireFX;
    public SceneObject? brakeLights;

    /// <summary>The painted body, and what it turns to when the car burns out.</summary>
    public MeshRenderer? paintRenderer;
    public Material? charredPaint;
    public SceneObject? sensorPark;
    public SceneObject? sensorCar;
    public SceneObject? sensorObstacle;

    /// <summary>The car's shape that bodies, limp or hanging on, meet instead of the car: it throws them but is never pushed.</summary>
    public SceneObject? bodyProxy;
    public Node[] places = [];
    public int peopleRiding;
    public WorldSprite? energyBar;
    public Vector3 energyBarScale;
    public SceneObject? messageBubble;
    public WorldText? bubbleText;

    public AudioClip? soundDoor;
    public AudioClip? soundStart;
    public AudioClip? soundStop;
    public AudioSource? sound;
    public AudioSource? engineSound;
    public AudioSource? tiresSound;
    public int tireSoundCount;

    public ControlVexa? control;
    public MenuVexa? menu;
    public PoolingCentral? fx;
    public ImpactFeel? feel;
    public TorqueCurve motorTorqueCurve = TorqueCurve.Motor();
    public bool showingBubble;
    public string[] messagePeople = ["Oops..", "My bad...", "Sorry...", "Pardon me..."];
    public string[] messageHit = ["Not good!", "Ouch.", "Carefull", "My car"];
    public string[] messageZombie = ["Die monster", "Gotcha Zombie", "Stay dead, monster", "Zombie juice", "Zombie strike"];
    public string[] messageStop = ["Move, move!", "Let's get out!", "Run Forrest!", "Let's go!"];

    public float SteerAngle
    {
        get => steerAngle;
        set => steerAngle = Math.Clamp(value, 0f, 50f);
    }

    public float SteerSpeed
    {
        get => steerSpeed;
        set => steerSpeed = Math.Clamp(value, 0.001f, 1f);
    }

    public float Steering
    {
        get => steering;
        set => steering = Math.Clamp(value, -1f, 1f);
    }

    protected override void OnCreate()
    {
        GameManager.carScript = this;
        GameManager.player = Object;
        sound = GetComponent<AudioSource>();
        if (GameManager.startWithMenu)
        {
            // On the main menu the car is a showpiece: no bar, and zombies feel it from further off.
            if (energyBar is not null && energyBar.Node.Parent is { } bar) bar.Object.SetActive(false);
            if (sensorCar is not null) sensorCar.Node.LocalScale = new Vector3(2f, 2f, 2f);
        }
    }

    protected override void OnStart()
    {
        rb = GetComponent<RigidBody>();
        if (rb is not null && centerOfMass is not null) rb.CenterOfMass = centerOfMass.LocalPosition;
        inputCentral = Engine.FindObjectOfType<InputCentral>();
        menu = Engine.FindObjectOfType<MenuVexa>();
        fx = Engine.FindObjectOfType<PoolingCentral>();
        control = Engine.FindObjectOfType<ControlVexa>();
        feel = Engine.FindObjectOfType<ImpactFeel>();
        if (energyBar is not null) energyBarScale = energyBar.Node.LocalScale;
        energy = energyMax;
        EnergyImpact(0f);
        sensorObstacle?.SetActive(false);
    }

    public void OnFrame()
    {
        currentVelocity = rb is not null ? rb.Velocity.Length() : 0f;
        if (state == State.finish)
        {
            if (tiresSound is not null) tiresSound.Enabled = false;
            return;
        }
        if (tiresSound is not null) tiresSound.Enabled = tireSoundCount > 0;
        sensorCar?.SetActive(currentVelocity < 1f);
        if (state == State.broke) return;
        // A parked car settling on its springs bobs up and down; it leaves the park when it rolls.
        var standing = currentVelocity <= 0.1f ||
                       (state == State.park && rb is not null && new Vector2(rb.Velocity.X, rb.Velocity.Z).Length() <= 0.1f);
        if (standing)
        {
            BubbleMessage(MessageType.stop);
            if (canRide) sensorPark?.SetActive(true);
            return;
        }
        sensorPark?.SetActive(false);
        state = State.run;
        if (menu is not null)
        {
            if (currentVelocity > 0.9f * maxVelocity) menu.ShowBanner(menu.panelSpeed);
            else menu.StopBanner(menu.panelSpeed);
        }
    }

    public void OnPhysicsStep()
    {
        if (control is null || rb is null || inputCentral is null) return;
        if (control.state is not (ControlVexa.State.playing or ControlVexa.State.finished)) return;
        var dt = Engine.Time.FixedDeltaTime;
        if (state == State.finish)
        {
            FixRotation();
            RollToTheStop(dt);
            foreach (var w in turnWheel) w.steerAngle += (0f - w.steerAngle) * steerSpeed;
            foreach (var w in allWheels)
            {
                w.brakeTorque += brakeMax * 0.2f * dt;
                w.motorTorque = 0f;
            }
            return;
        }
        if (state == State.broke)
        {
            if (tiresSound is not null) tiresSound.Enabled = false;
            return;
        }
        if (RightItself(dt)) return;
        if (state == State.run) Traction(dt);
        ThrottleAndBrakes();
        SteerAndDrive();
    }

    /// <summary>
    /// Takes off ground speed evenly enough to stand at the end of the metres left: v² / 2d, worked
    /// out again each step from where the car is, so a fast car and a slow one stop at the same place.
    /// </summary>
    private void RollToTheStop(float dt)
    {
        var v = rb!.Velocity;
        var speed = new Vector2(v.X, v.Z).Length();
        if (speed < 1e-4f) return;
        var slowing = speed * speed / (2f * MathF.Max(finishLeft, 0.25f));
        var next = MathF.Max(0f, speed - slowing * dt);
        finishLeft -= 0.5f * (speed + next) * dt;
        var keep = next / speed;
        rb.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
    }

    /// <summary>Seconds in traction mode before its banner shows.</summary>
    public const float TractionBannerDelay = 1f;

    private float tractionSeconds;

    /// <summary>Below walking pace a held direction slides and turns the car, so it can wriggle off a wall.</summary>
    private void Traction(float dt)
    {
        var input = inputCentral!;
        if (!input.brake && currentVelocity < 2f)
        {
            usingTraction = true;
            // Pulling away from a stand is not being stuck: the banner waits a moment.
            tractionSeconds += dt;
            if (tractionSeconds >= TractionBannerDelay) menu?.ShowBanner(menu.panelTraction);
            float side;
            if (input.swipeLeft) side = -1f;
            else if (input.swipeRight) side = 1f;
            else return;
            var body = rb!;
            var rotation = body.Rotation;
            body.MovePosition(body.Position + Vector3.Transform(new Vector3(2.5f * side, 0.5f, 1f), rotation) * dt);
            // Two turns of 10°/s about the car's own up axis: its node, then the body on top of it.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * side * dt * Angles.Deg2Rad);
            body.MoveRotation(rotation * turn);
            return;
        }
        menu?.StopBanner(menu.panelTraction);
        usingTraction = false;
        tractionSeconds = 0f;
    }

    private void ThrottleAndBrakes()
    {
        brakeLights?.SetActive(false);
        if (!alwaysRun) return;
        var braking = inputCentral!.brake;
        throttle = braking ? 0f : 1f;
        if (braking) brakeLights?.SetActive(true);
        isGrounded = true;
        wheelsOnAir = 0;
        foreach (var w in allWheels)
        {
            if (braking)
            {
                w.brakeTorque = brakeMax;
                w.motorTorque = 0f;
            }
            else
            {
                w.brakeTorque = 0f;
            }
            if (!w.IsGrounded)
            {
                isGrounded = false;
                wheelsOnAir++;
            }
        }
    }

    private void SteerAndDrive()
    {
        var input = inputCentral!;
        steering = 0f;
        if (input.swipeRight) steering = steerAngle * input.steerAmount;
        else if (input.swipeLeft) steering = -steerAngle * input.steerAmount;
        foreach (var w in turnWheel) w.steerAngle += (steering - w.steerAngle) * steerSpeed;

        var factor = motorTorqueCurve.Evaluate(maxVelocity > 0 ? currentVelocity / maxVelocity : 1f);
        currentTorque = Math.Clamp(motorTorqueMax * throttle * factor, 0.001f, MathF.Max(0.001f, motorTorqueMax));
        if (throttle > 0f && currentVelocity < maxVelocity)
        {
            foreach (var w in turnWheel) w.motorTorque = w.Rpm < rpmLimit ? currentTorque : 0.0001f;
        }

        limitingVelo = false;
        if (currentVelocity > maxVelocity)
        {
            rb!.Velocity *= 0.999f;
            limitingVelo = true;
            currentTorque = 0.0001f;
            foreach (var w in allWheels)
            {
                w.brakeTorque = 1000f;
                w.motorTorque = 0.0001f;
            }
        }

        if (steering == 0f && !usingTraction && isGrounded) FixRotation();

        if (menu is not null && turnWheel.Length > 0)
        {
            var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2f * turnWheel[0].steerAngle * Angles.Deg2Rad);
            if (menu.steeringWheelUI is { } a) a.LocalRotation = roll;
            if (menu.steeringWheelUIWide is { } b) b.LocalRotation = roll;
        }
    }

    /// <summary>Eases the body back to upright and facing down the road.</summary>
    public void FixRotation()
    {
        if (rb is null) return;
        var t = fixRotationVelo * Engine.Time.FixedDeltaTime;
        var from = rb.Rotation;
        // The short way round: a quaternion and its negation are the same turn.
        var to = Quaternion.Dot(from, Quaternion.Identity) < 0 ? -Quaternion.Identity : Quaternion.Identity;
        rb.MoveRotation(Quaternion.Normalize(from + (to - from) * t));
    }

    public void StartCar() => StartRoutine(StartCarTime());

    public void StopCar() => StartRoutine(StopCarTime());

    public void Paused()
    {
        if (engineSound is not null) engineSound.Enabled = false;
    }

    public void Resumed()
    {
        if (state is State.broke or State.finish) return;
        if (engineSound is not null) engineSound.Enabled = true;
    }

    public IEnumerator StartCarTime()
    {
        yield return Wait.Seconds(2f);
        menu?.ShowBanner(menu.panelKey, brief: true);
        sound?.PlayOneShot(soundDoor);
        yield return Wait.Seconds(1f);
        menu?.ShowBanner(menu.panelReady, brief: true);
        sound?.PlayOneShot(soundStart);
        yield return Wait.Seconds(1f);
        if (engineSound is not null) engineSound.Enabled = true;
    }

    public IEnumerator StopCarTime()
    {
        yield return Wait.Seconds(1f);
        sound?.PlayOneShot(soundStop);
        if (engineSound is not null) engineSound.Enabled = false;
    }
}
