using Vexa.Game.Flow;
using Vexa.Platform;
using PlatformCamera = Vexa.Platform.Camera;

namespace Vexa.Game.Camera;

/// <summary>
/// Speed you can feel: near the car's top speed the view widens a few degrees and streaks rush
/// past the screen's edges; both ease in and out, and are gone whenever the car is not driving.
/// </summary>
public sealed class SpeedFeel : Component, ILateFrameHandler
{
    /// <summary>Degrees the view widens at top speed.</summary>
    public const float MaxWiden = 7f;

    /// <summary>The share of the top speed where the feel begins.</summary>
    public const float FromShare = 0.72f;

    /// <summary>How fast the feel follows the speed, a second.</summary>
    public const float Ease = 3f;

    private PlatformCamera? cam;

    /// <summary>0 at cruising speed, 1 flat out.</summary>
    public float Intensity { get; private set; }

    protected override void OnStart() => cam = GetComponent<PlatformCamera>();

    public void OnLateFrame()
    {
        var dt = Engine.Time.DeltaTime;
        var goal = Goal();
        Intensity += (goal - Intensity) * Math.Clamp(Ease * dt, 0f, 1f);
        if (Intensity < 1e-3f && goal == 0f) Intensity = 0f;
        if (cam.Alive()) cam!.fieldOfViewWiden = MaxWiden * Intensity;
    }

    private static float Goal()
    {
        var car = GameManager.carScript;
        var control = GameManager.controlVexa;
        if (!car.Alive() || !control.Alive() || control!.state != ControlVexa.State.playing) return 0f;
        if (car!.state != Vehicle.Car.State.run || !(car.maxVelocity > 0f)) return 0f;
        var t = Math.Clamp((car.currentVelocity / car.maxVelocity - FromShare) / (1f - FromShare), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
