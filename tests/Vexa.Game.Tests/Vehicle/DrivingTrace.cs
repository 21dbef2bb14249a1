using System.Numerics;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Vehicle;

/// <summary>
/// A car driven for 15 s by a fixed script (away, a long right-hand bend, a short left one, hard
/// braking in a turn, away again) on a flat track with a strip of low bumps under its left wheels
/// on the way, recorded every physics step: where it is, how fast, which way it points and how its
/// body pitches and rolls on the springs.
/// </summary>
public sealed class DrivingTrace
{
    public const float Seconds = 15f;

    public readonly record struct Sample(float Time, Vector3 Position, float Speed, float Heading, float Pitch, float Roll);

    public List<Sample> Samples { get; } = [];

    /// <summary>Drives the script in a track whose world takes <paramref name="finer"/> times the game's sub-steps a step.</summary>
    public static DrivingTrace Drive(int carIndex, int finer = 1)
    {
        var trace = new DrivingTrace();
        using var t = new CarTrack(carIndex, e =>
        {
            e.PhysicsSettings.SubstepCount *= finer;
            // Bumps 6 cm high across the left wheels' track from 40 m on, 7 m apart.
            for (var i = 0; i < 6; i++)
            {
                var bump = e.CreateObject("bump" + i);
                bump.Node.Position = new Vector3(-1.5f, 0.03f, 40f + 7f * i);
                bump.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 0.06f, 0.6f) });
            }
        });
        for (var time = 0f; time < Seconds; time += t.Step)
        {
            Script(t, time);
            t.Steps(1);
            var rot = t.Body.Rotation;
            var forward = Vector3.Transform(Vector3.UnitZ, rot);
            var right = Vector3.Transform(Vector3.UnitX, rot);
            trace.Samples.Add(new Sample(time + t.Step, t.Body.Position, t.Speed, t.Heading,
                MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * (180f / MathF.PI),
                MathF.Asin(Math.Clamp(right.Y, -1f, 1f)) * (180f / MathF.PI)));
        }
        return trace;
    }

    private static void Script(CarTrack t, float time)
    {
        t.Steer(time switch
        {
            >= 5f and < 7f => 0.25f,
            >= 9f and < 10f => -0.5f,
            >= 12f and < 13.5f => 0.5f,
            _ => 0f,
        });
        t.Brake(time is >= 12f and < 13.5f);
    }

    /// <summary>
    /// How much the body shakes on its springs: the summed change of its pitch and roll rates from
    /// step to step (degrees per step per step). A steady lean costs nothing; an oscillation costs its swings.
    /// </summary>
    public float Wobble
    {
        get
        {
            var sum = 0f;
            for (var i = 2; i < Samples.Count; i++)
            {
                sum += MathF.Abs(Samples[i].Pitch - 2f * Samples[i - 1].Pitch + Samples[i - 2].Pitch);
                sum += MathF.Abs(Samples[i].Roll - 2f * Samples[i - 1].Roll + Samples[i - 2].Roll);
            }
            return sum;
        }
    }

    /// <summary>The largest differences from another trace of the same script, step by step.</summary>
    public (float Position, float SpeedShare, float Heading, float Pitch, float Roll) Against(DrivingTrace reference)
    {
        float position = 0, speed = 0, heading = 0, pitch = 0, roll = 0;
        var n = Math.Min(Samples.Count, reference.Samples.Count);
        for (var i = 0; i < n; i++)
        {
            var a = Samples[i];
            var b = reference.Samples[i];
            position = MathF.Max(position, Vector3.Distance(a.Position, b.Position));
            // Shares of very low speeds mean nothing: a metre a second is the floor.
            speed = MathF.Max(speed, MathF.Abs(a.Speed - b.Speed) / MathF.Max(1f, b.Speed));
            heading = MathF.Max(heading, MathF.Abs(a.Heading - b.Heading));
            pitch = MathF.Max(pitch, MathF.Abs(a.Pitch - b.Pitch));
            roll = MathF.Max(roll, MathF.Abs(a.Roll - b.Roll));
        }
        return (position, speed, heading, pitch, roll);
    }
}
