using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Game.Content.Road;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// The desert's roadside: a power line along the left of every module (its poles at the same
/// distance from the centre line in each, so the wires run on from module to module), cacti and
/// rocks scattered over the sand, and mesas standing off on the horizon.
/// </summary>
internal static class DesertKit
{
    private const float Outer = ModulePlanner.Outer;

    /// <summary>Where the power line's poles stand, left of the centre line.</summary>
    private const float LineAcross = -(Outer + 6.5f);

    private const float PoleStep = 25f;

    public static void Plan(ModulePlanner.Layout plan, ModuleKind kind)
    {
        PowerLine(plan);
        switch (kind)
        {
            case ModuleKind.Straight:
                Cacti(plan, 11f);
                Rocks(plan, 17f);
                break;
            case ModuleKind.Bend:
                Cacti(plan, 16f);
                Rocks(plan, 12f);
                plan.Put(Models.Mesa(1), 105f, 60f, plan.Range(0f, 90f), plan.Range(0.9f, 1.2f));
                break;
            case ModuleKind.Mesas:
                // One close on the right, one farther off on the left behind the power line.
                plan.Put(Models.Mesa(0), 58f, 45f, plan.Range(-20f, 20f), 1.1f);
                plan.Put(Models.Mesa(1), -95f, 70f, plan.Range(0f, 90f), 1.3f);
                Rocks(plan, 8f);
                Cacti(plan, 24f);
                break;
            case ModuleKind.Wrecks:
                ModulePlanner.Wrecks(plan);
                Cacti(plan, 22f);
                break;
            case ModuleKind.Finish:
            case ModuleKind.Beyond:
                ModulePlanner.Finish(plan, arch: kind == ModuleKind.Finish);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a desert module");
        }
    }

    /// <summary>Four poles and the wires between them, the last span reaching the next module's first pole.</summary>
    private static void PowerLine(ModulePlanner.Layout plan)
    {
        for (var z = 0f; z < RoadShape.Length - 1f; z += PoleStep)
        {
            plan.Put(Models.PowerPole(), LineAcross, z + 0.01f, 0f, box: new Vector3(2.8f, 8.6f, 0.6f));
            var wires = new MeshBuilder();
            Models.PowerLine(wires, plan.Shape.At(LineAcross, z), plan.Shape.At(LineAcross, z + PoleStep));
            plan.PutNear(wires.Build("Wires"), -1f, z + 0.01f);
        }
    }

    /// <summary>Cacti on both sides, a few near the shoulder and more scattered out over the sand.</summary>
    private static void Cacti(ModulePlanner.Layout plan, float step)
    {
        var i = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var z = plan.Range(1f, step); z < RoadShape.Length - 1f; z += step * plan.Range(0.7f, 1.3f))
            {
                var v = i++ % Models.CactusVariants;
                var across = plan.Range(Outer + 3f, Outer + 26f);
                // Keep clear of the power line's poles.
                if (side < 0 && MathF.Abs(across + LineAcross) < 2f) across += 3f;
                var s = plan.Range(0.8f, 1.3f);
                plan.Put(Models.Cactus(v), side * across, z, plan.Range(0f, 360f), s, null,
                    v == 2 ? null : new Vector3(2f * s, 4.5f * s, 2f * s));
            }
    }

    private static void Rocks(ModulePlanner.Layout plan, float step)
    {
        var i = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var z = plan.Range(1f, step); z < RoadShape.Length - 1f; z += step * plan.Range(0.7f, 1.3f))
            {
                var v = i++ % Models.RockVariants;
                var s = plan.Range(0.7f, 1.8f);
                plan.Put(Models.Rock(v), side * plan.Range(Outer + 3f, Outer + 40f), z, plan.Range(0f, 360f), s, null,
                    new Vector3(3.4f * s, (v == 2 ? 4.5f : 2f) * s, 3.4f * s));
            }
    }
}
