using System.Numerics;
using Vexa.Game.Content.Characters;
using Vexa.Game.Content.Models;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Vehicle;

/// <summary>
/// A car driving at full throttle into limp bodies lying on the track: it must ride through level
/// and keep its pace, whatever lies in front of it or under it, and the bodies must still be thrown.
/// </summary>
[Collection(GameCollection.Name)]
public class CarOverBodiesTests
{
    // Where the bodies fall, far enough ahead for the car to come at a fair speed.
    private const float BodiesZ = 60f;

    // From here on the car is measured: the bodies are just ahead of its bumper.
    private const float Approach = 3.5f;

    public static TheoryData<int, int, float, float> Cases => new()
    {
        // car, bodies on one spot, how far ahead of the car they are killed (m), upward throw (N·s)
        // each pelvis gets as its body goes limp, as a run-over zombie's does
        { 0, 1, Approach, 0f },       // struck standing, limp at the bumper
        { 0, 3, 40f, 0f },            // a heap lying on the road
        { 0, 3, 13f, 450f },          // falling onto one another as the car comes, thrown up under it
        { 1, 1, 40f, 450f },
        { 1, 3, 40f, 450f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_car_runs_through_limp_bodies_level_and_at_its_pace_and_throws_them(int carIndex, int count, float killAhead, float throwUp)
    {
        var bodies = new List<ActiveRagdoll>();
        using var t = new CarTrack(carIndex, e =>
        {
            // Asphalt where they lie, as rough as the game's road: a body there is not simply swept along.
            var asphalt = e.CreateObject("Asphalt");
            asphalt.Node.Position = new Vector3(0f, -0.5f, BodiesZ);
            asphalt.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 120f), Friction = 0.9f });
            for (var i = 0; i < count; i++)
            {
                // Close together and turned every way, so they fall onto one another.
                var root = e.CreateObject("Body" + i);
                root.Node.Position = new Vector3(0.35f * (i - 1), 0f, BodiesZ + 0.3f * i);
                root.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f * i);
                var figure = Models.BuildHumanoid(e, HumanoidKind.Zombie, i, parent: root);
                var ragdoll = PeopleRig.Ragdoll(figure, root);
                foreach (var b in ragdoll.Bodies) b.Object.Layer = Layers.Ragdolls;
                bodies.Add(ragdoll);
            }
        });
        Assert.True(t.Body.Position.Z < BodiesZ - killAhead, $"the car is already at {t.Body.Position.Z}");
        Assert.True(t.RunUntil(() => t.Body.Position.Z > BodiesZ - killAhead, 10f), "the car never came");
        foreach (var r in bodies) r.Life = RagdollLife.Dead;

        var thrown = throwUp == 0f;
        void Step()
        {
            t.Steps(1);
            if (thrown || bodies.Any(b => b.IsKilling)) return;
            thrown = true;
            foreach (var b in bodies) b.Pelvis.AddForce(new Vector3(0f, throwUp, 0f), ForceMode.Impulse);
        }

        while (t.Body.Position.Z < BodiesZ - Approach) Step();
        var pace = t.Speed;
        var from = bodies.Select(b => b.Pelvis.Position).ToArray();
        var worstTilt = 0f;
        var slowest = float.MaxValue;
        for (var time = 0f; time < 3f; time += t.Step)
        {
            Step();
            worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(t.Uprightness, -1f, 1f)) * Angles.Rad2Deg);
            slowest = MathF.Min(slowest, t.Speed);
        }

        Assert.True(t.Body.Position.Z > BodiesZ + 10f, $"the car is stuck at {t.Body.Position.Z}");
        Assert.True(worstTilt < 5f, $"the car tipped {worstTilt:0}°");
        Assert.True(slowest > 0.95f * pace, $"slowed from {pace:0.0} to {slowest:0.0} m/s");
        // Run down, they fly: the bumper still throws what it meets.
        var farthest = bodies.Select((b, i) => Vector3.Distance(b.Pelvis.Position, from[i])).Max();
        Assert.True(farthest > 5f, $"no body was thrown: the farthest moved {farthest:0.0} m");
    }
}
