using System.Globalization;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Tools.Autoplay;

/// <summary>
/// Measures a level's pacing when the game plays itself: the moments the car passes something the
/// level manager put on the road (a wreck, a fallen tree, a barrel, a crate), and the longest time
/// between two of them, from the start of play to the finish or the wreck. It logs the figures once,
/// when the run ends, so that a map's quiet stretches can be read off a headless run's log.
/// </summary>
public sealed class PacingMeter : Component, ILateFrameHandler
{
    /// <summary>How far to either side of the car a thing may be and still count as met on the road.</summary>
    public float reach = 10f;

    private ControlVexa? control;
    private LevelManager? level;
    private bool autoplay;
    private bool running;
    private bool reported;
    private float lastZ;
    private double lastEvent;
    private double start;

    /// <summary>Things passed so far in this run.</summary>
    public int Passed { get; private set; }

    /// <summary>The longest stretch of this run, in seconds of game time, with nothing passed.</summary>
    public float LongestGap { get; private set; }

    /// <summary>Where the car was when the longest stretch ended.</summary>
    public float LongestGapEndZ { get; private set; }

    protected override void OnStart()
    {
        control = Engine.FindObjectOfType<ControlVexa>();
        level = Engine.FindObjectOfType<LevelManager>();
        autoplay = GameSession.Of(Engine)?.Options.Autoplay ?? false;
    }

    public void OnLateFrame()
    {
        if (!autoplay || reported || !control.Alive() || !level.Alive()) return;
        var car = GameManager.carScript;
        if (!car.Alive()) return;
        var now = Engine.Time.Time;
        var z = car!.Node.Position.Z;
        if (!running)
        {
            if (control!.state != ControlVexa.State.playing) return;
            running = true;
            start = lastEvent = now;
            lastZ = z;
            return;
        }
        if (z > lastZ)
        {
            var x = car.Node.Position.X;
            var things = level!.Node.Children;
            for (var i = 0; i < things.Count; i++)
            {
                var p = things[i].Position;
                if (p.Z <= lastZ || p.Z > z || MathF.Abs(p.X - x) > reach) continue;
                Gap(now, z);
                Passed++;
            }
            lastZ = z;
        }
        if (control!.state == ControlVexa.State.playing && car.state is not (Car.State.broke or Car.State.finish)) return;
        Gap(now, z);
        reported = true;
        Engine.Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"<AUTO> Pacing: {Passed} things passed in {now - start:0.0} s, longest gap {LongestGap:0.0} s (ending at z {LongestGapEndZ:0})"));
    }

    private void Gap(double now, float z)
    {
        var gap = (float)(now - lastEvent);
        if (gap > LongestGap)
        {
            LongestGap = gap;
            LongestGapEndZ = z;
        }
        lastEvent = now;
    }
}
