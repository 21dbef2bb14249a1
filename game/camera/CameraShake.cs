using System.Numerics;
using Vexa.Game.Settings;
using Vexa.Platform;
using PlatformCamera = Vexa.Platform.Camera;

namespace Vexa.Game.Camera;

/// <summary>
/// Shakes the picture on impacts: each kick adds trauma (0 to 1) that drains in a quarter of a
/// second, and the view is nudged by smooth noise scaled with the trauma squared, so small knocks
/// barely show and a wreck jolts. The nudge never passes <see cref="MaxOffset"/> and
/// <see cref="MaxRoll"/> times the player's shake setting, is nothing when it is off, and stops
/// while the game is paused. Only the picture moves: the rig's own placement is not touched.
/// </summary>
public sealed class CameraShake : Component, ILateFrameHandler
{
    /// <summary>The furthest the view moves, in metres, at full shake.</summary>
    public const float MaxOffset = 0.3f;

    /// <summary>The most the view rolls, in degrees, at full shake.</summary>
    public const float MaxRoll = 1.5f;

    /// <summary>Trauma drained a second: a full kick is over in a quarter of a second.</summary>
    public const float Drain = 4f;

    private PlatformCamera? cam;
    private float trauma;
    private float clock;

    public float Trauma => trauma;

    protected override void OnStart() => cam = GetComponent<PlatformCamera>();

    /// <summary>Adds <paramref name="amount"/> of trauma (the whole of it is 1).</summary>
    public void Kick(float amount)
    {
        if (!(amount > 0f)) return;
        trauma = Math.Min(1f, trauma + amount);
    }

    public void OnLateFrame()
    {
        if (!cam.Alive()) return;
        var scale = GameSettings.ShakeScale(GameSettings.Shake(Engine.Prefs));
        var time = Engine.Time;
        if (scale <= 0f || time.TimeScale <= 0f || trauma <= 0f)
        {
            // Off, paused or spent: the picture is where the rig put it.
            if (scale <= 0f || time.TimeScale <= 0f) trauma = 0f;
            cam!.viewOffset = Vector3.Zero;
            cam.viewRoll = 0f;
            return;
        }
        // Real time, so the shake plays on through a hit-stop.
        var dt = time.UnscaledDeltaTime;
        clock += dt;
        var s = trauma * trauma * scale;
        var n = cam!.Node;
        var x = Noise(clock, 23f, 0.3f);
        var y = Noise(clock, 29f, 1.7f);
        var offset = (n.Right * x + n.Up * y) * (MaxOffset * s);
        var most = MaxOffset * scale;
        if (offset.LengthSquared() > most * most) offset = Vector3.Normalize(offset) * most;
        cam.viewOffset = offset;
        cam.viewRoll = Math.Clamp(Noise(clock, 17f, 2.9f), -1f, 1f) * MaxRoll * s;
        trauma = MathF.Max(0f, trauma - Drain * dt);
    }

    // Two sines of unrelated rates: smooth, never repeating within a shake, in −1 … 1.
    private static float Noise(float t, float rate, float phase) =>
        0.6f * MathF.Sin(t * rate + phase) + 0.4f * MathF.Sin(t * rate * 1.73f + phase * 2.1f);
}
