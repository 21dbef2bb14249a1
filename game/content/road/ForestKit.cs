using System.Numerics;
using Vexa.Game.Content.Models;
using Vexa.Platform;

namespace Vexa.Game.Content.Road;

using Models = Vexa.Game.Content.Models.Models;

/// <summary>
/// The forest's roadside: firs in rows close to the road, thinning farther out, and wooded hills
/// behind them that the fog turns into pale shapes; clearings with stumps and stacked trunks.
/// </summary>
internal static class ForestKit
{
    private const float Outer = ModulePlanner.Outer;

    public static void Plan(ModulePlanner.Layout plan, ModuleKind kind)
    {
        switch (kind)
        {
            case ModuleKind.Straight:
                Firs(plan, Outer + 3f, 5f, box: true);
                Firs(plan, Outer + 9f, 6.5f);
                Firs(plan, Outer + 16f, 8f);
                Hills(plan, near: false);
                break;
            case ModuleKind.Bend:
                Firs(plan, Outer + 3.5f, 5.5f, box: true);
                Firs(plan, Outer + 10f, 7f);
                Hills(plan, near: false);
                break;
            case ModuleKind.Hills:
                Firs(plan, Outer + 3f, 6f, box: true);
                Hills(plan, near: true);
                break;
            case ModuleKind.Clearing:
                Clearing(plan);
                Firs(plan, Outer + 14f, 6f);
                Hills(plan, near: false);
                break;
            case ModuleKind.Finish:
            case ModuleKind.Beyond:
                ModulePlanner.Finish(plan, arch: kind == ModuleKind.Finish);
                Firs(plan, Outer + 13f, 7f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a forest module");
        }
    }

    /// <summary>A row of firs on each side about <paramref name="across"/> out, roughly <paramref name="step"/> apart.</summary>
    private static void Firs(ModulePlanner.Layout plan, float across, float step, bool box = false)
    {
        var i = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var z = plan.Range(0.5f, step); z < RoadShape.Length - 0.5f; z += step * plan.Range(0.75f, 1.25f))
            {
                var s = plan.Range(0.8f, 1.25f);
                plan.Put(Models.Fir(i++), side * (across + plan.Range(0f, 3f)), z, plan.Range(0f, 360f), s,
                    Palette.Shade(Color.White, plan.Range(0.85f, 1.1f)), box ? new Vector3(3.6f * s, 10f * s, 3.6f * s) : null);
            }
    }

    /// <summary>A hill on each side, its foot clear of the road's edge; near ones rise right behind the first firs.</summary>
    private static void Hills(ModulePlanner.Layout plan, bool near)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var v = near ? 1 : (side < 0 ? 0 : 1);
            var s = plan.Range(0.9f, 1.3f);
            var radius = (v == 0 ? 34f : 24f) * s;
            var across = Outer + radius + (near ? 3f : plan.Range(16f, 40f));
            plan.Put(Models.Hill(v), side * across, plan.Range(30f, 70f), plan.Range(0f, 360f), s, Palette.Shade(Color.White, plan.Range(0.9f, 1.1f)));
        }
    }

    /// <summary>Stumps and stacks of trunks along the verges where the forest has been felled.</summary>
    private static void Clearing(ModulePlanner.Layout plan)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var z = plan.Range(2f, 6f); z < RoadShape.Length - 2f; z += plan.Range(4f, 8f))
                plan.Put(Models.Stump(), side * plan.Range(Outer + 2f, Outer + 12f), z, plan.Range(0f, 360f), plan.Range(0.8f, 1.3f));
            foreach (var z in (ReadOnlySpan<float>)[side < 0 ? 20f : 45f, side < 0 ? 70f : 85f])
                plan.Put(Models.LogPile(), side * (Outer + 4.5f), z, plan.Range(-8f, 8f), 1f, null, new Vector3(2.6f, 2f, 6.5f));
            plan.Put(Models.FallenLog(), side * (Outer + 8f), side < 0 ? 52f : 18f, plan.Range(50f, 80f));
        }
    }
}
