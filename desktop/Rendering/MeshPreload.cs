using System.Diagnostics;
using Vexa.Platform;

namespace Vexa.Desktop;

/// <summary>
/// Makes the view's copies of meshes before they are first drawn: every mesh of a scene when it
/// begins (switched on or not), and those of renderers switched on later, as they are (a level's
/// road is made ahead of the car). The work is spread over frames, a little at a time, so that a
/// scene's start does not stall; a mesh in view before its turn is made when drawn, as before. A
/// scene change frees the copies of meshes the new scene does not hold.
/// </summary>
internal sealed class MeshPreload(GpuMeshes gpu, StreamBatch stream)
{
    // About a sixth of a frame at 60 Hz: the intro's frames stay smooth.
    private static readonly long Budget = Stopwatch.Frequency * 25 / 10_000;

    private readonly List<MeshRenderer> found = new(4096);
    private readonly List<(Platform.Mesh Mesh, bool Streamed)> pending = new(4096);
    private int next;
    private Scene? scene;

    /// <summary>Meshes waiting for their copies.</summary>
    public int Pending => pending.Count - next;

    /// <summary>Takes in the scene's new renderers and makes copies until the frame's share of time is spent.</summary>
    public void Frame(Engine engine, long budgetTicks = -1)
    {
        var arrivals = engine.MeshArrivals;
        arrivals.Watch();
        if (!ReferenceEquals(engine.Scene, scene))
        {
            scene = engine.Scene;
            // Everything the scene holds, also what is switched off for now; what no longer is, is freed.
            // Renderers switched on before the load are the old scene's, or found again here.
            arrivals.Clear();
            pending.Clear();
            next = 0;
            gpu.BeginScene();
            found.Clear();
            engine.FindObjectsOfType(found, includeInactive: true);
            foreach (var r in found) Add(r);
            found.Clear();
            gpu.ReleaseUnused();
        }
        for (var i = 0; i < arrivals.Count; i++) Add(arrivals[i]);
        arrivals.Clear();
        Work(budgetTicks < 0 ? Budget : budgetTicks);
    }

    private void Add(MeshRenderer r)
    {
        if (r.Object.IsDestroyed || r.mesh is null || r.material is not { } material) return;
        var unlit = material.unlit;
        var opaque = !material.transparent;
        // Far stand-ins are drawn as their own meshes.
        for (var m = r.mesh; m is not null; m = m.Lod)
        {
            var streamed = opaque && StreamBatch.Streams(m, unlit);
            // What has its copy already is kept by this scene at once: only the rest waits.
            if (!streamed && gpu.Keep(m)) continue;
            pending.Add((m, streamed));
        }
    }

    private void Work(long budget)
    {
        if (next == pending.Count) return;
        var start = Stopwatch.GetTimestamp();
        while (next < pending.Count && Stopwatch.GetTimestamp() - start < budget)
        {
            var (mesh, streamed) = pending[next++];
            if (streamed) stream.Prepare(mesh);
            else gpu.Get(mesh);
        }
        if (next < pending.Count) return;
        pending.Clear();
        next = 0;
    }
}
