using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Vehicle;

/// <summary>
/// Rubber on the road: while the car brakes hard or steers near its top speed, its wheels lay
/// dark strips behind them. The strips are a fixed set made when the scene starts and reused
/// oldest first, so a long skid costs nothing new and the road never fills up.
/// </summary>
public sealed class SkidMarks : Component, IFrameHandler
{
    /// <summary>Strips kept on the road at once.</summary>
    public const int Capacity = 160;

    /// <summary>Metres of travel each strip covers.</summary>
    public const float StripLength = 0.7f;

    public const float StripWidth = 0.26f;

    /// <summary>Braking marks the road from this speed up (m/s).</summary>
    public const float BrakeSpeed = 7f;

    /// <summary>Steering marks it from this share of the top speed up.</summary>
    public const float SteerShare = 0.8f;

    public WheelCollider[] wheels = [];
    public Mesh? mesh;
    public Material? material;

    private Car? car;
    private MeshRenderer[] strips = [];
    private Vector3[] last = [];
    private bool[] laying = [];
    private int next;

    /// <summary>Strips laid since the scene started.</summary>
    public int Laid { get; private set; }

    protected override void OnStart()
    {
        car = GetComponent<Car>();
        last = new Vector3[wheels.Length];
        laying = new bool[wheels.Length];
        if (mesh is null || material is null) return;
        var root = Engine.CreateObject("SkidMarks");
        strips = new MeshRenderer[Capacity];
        for (var i = 0; i < Capacity; i++)
        {
            var o = Engine.CreateObject("Skid", root);
            strips[i] = o.AddComponent(new MeshRenderer(mesh, material));
            o.SetActive(false);
        }
    }

    public void OnFrame()
    {
        var skidding = Skidding();
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (!skidding || w is null || !w.IsGrounded)
            {
                laying[i] = false;
                continue;
            }
            var p = w.GroundHit.Point + new Vector3(0f, 0.015f, 0f);
            if (!laying[i])
            {
                laying[i] = true;
                last[i] = p;
                continue;
            }
            var d = p - last[i];
            var length = d.Length();
            if (length < StripLength) continue;
            // A jump (a respawn, a wheel off a kerb) starts a new trail instead of a long bar.
            if (length < StripLength * 4f) Lay(last[i], p, d / length, length);
            last[i] = p;
        }
    }

    private bool Skidding()
    {
        if (car is null || car.state != Car.State.run || car.control?.state != ControlVexa.State.playing) return false;
        var speed = car.currentVelocity;
        var braking = car.inputCentral?.brake == true;
        return (braking && speed > BrakeSpeed) || (car.steering != 0f && speed > SteerShare * car.maxVelocity);
    }

    private void Lay(Vector3 from, Vector3 to, Vector3 direction, float length)
    {
        if (strips.Length == 0) return;
        var strip = strips[next];
        next = (next + 1) % strips.Length;
        var n = strip.Node;
        n.Position = (from + to) * 0.5f;
        n.Rotation = Angles.LookRotation(direction, Vector3.UnitY);
        // A little longer than the gap, so a trail reads as one line.
        n.LocalScale = new Vector3(StripWidth, 1f, length + 0.06f);
        if (!strip.Object.ActiveSelf) strip.Object.SetActive(true);
        Laid++;
    }
}
