using System.Globalization;
using System.Numerics;
using Vexa.Game.Characters;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.Vehicle;
using Vexa.Platform;

namespace Vexa.Game.Tools.Autoplay;

/// <summary>
/// Measures a level's pacing when the game plays itself: the moments something happens on the road
/// (the car passes something the level manager put there: a wreck, a fallen tree, a barrel, a crate;
/// or it passes, kills or takes on a zombie or a survivor), and the longest time between two of them, from the start of play to the finish or the wreck. It logs the figures once,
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
    private readonly List<Zombie> zombies = new();
    private readonly List<People> survivors = new();
    private float[] zombieAhead = [];
    private float[] survivorAhead = [];
    private bool[] zombieMet = [];
    private bool[] survivorMet = [];

    /// <summary>Things passed, and zombies and survivors passed, killed or taken on, so far in this run.</summary>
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
            // The people are all made with the scene, so the roll call is taken once.
            Engine.FindObjectsOfType(zombies);
            Engine.FindObjectsOfType(survivors);
            zombieAhead = new float[zombies.Count];
            zombieMet = new bool[zombies.Count];
            survivorAhead = new float[survivors.Count];
            survivorMet = new bool[survivors.Count];
            for (var i = 0; i < zombies.Count; i++) zombieAhead[i] = zombies[i].Node.Position.Z - z;
            for (var i = 0; i < survivors.Count; i++) survivorAhead[i] = survivors[i].Node.Position.Z - z;
            return;
        }
        for (var i = 0; i < zombies.Count; i++)
        {
            var zombie = zombies[i];
            Meet(now, car.Node.Position, zombie.Node.Position, ref zombieAhead[i], ref zombieMet[i],
                zombie.state is Zombie.State.dead or Zombie.State.deadBody);
        }
        for (var i = 0; i < survivors.Count; i++)
        {
            var survivor = survivors[i];
            Meet(now, car.Node.Position, survivor.Node.Position, ref survivorAhead[i], ref survivorMet[i],
                survivor.state is People.State.dead or People.State.deadBody or People.State.goRide
                    or People.State.riding or People.State.connected);
        }
        if (z > lastZ)
        {
            var x = car.Node.Position.X;
            var things = level!.Node.Children;
            for (var i = 0; i < things.Count; i++)
            {
                var p = things[i].Position;
                if (p.Z <= lastZ || p.Z > z || MathF.Abs(p.X - x) > reach) continue;
                Count(now, z);
            }
            lastZ = z;
        }
        if (control!.state == ControlVexa.State.playing && car.state is not (Car.State.broke or Car.State.finish)) return;
        Gap(now, z);
        reported = true;
        Engine.Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"<AUTO> Pacing: {Passed} things met in {now - start:0.0} s, longest gap {LongestGap:0.0} s (ending at z {LongestGapEndZ:0})"));
    }

    // Someone counts when the car draws level with them near the road, and again when they are killed
    // or climb on; a body lying dead, or someone riding, is not met again until they are back on foot.
    private void Meet(double now, Vector3 car, Vector3 at, ref float ahead, ref bool met, bool over)
    {
        var was = ahead;
        ahead = at.Z - car.Z;
        if (over)
        {
            if (!met) Count(now, car.Z);
            met = true;
            return;
        }
        met = false;
        if (was > 0f && ahead <= 0f && MathF.Abs(at.X - car.X) <= reach) Count(now, car.Z);
    }

    private void Count(double now, float z)
    {
        Gap(now, z);
        Passed++;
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
