using Vexa.Platform.Physics;

namespace Vexa.Platform;

// Scene loads: asked for at any time, applied at the start of the next frame.
public sealed partial class Engine
{
    /// <summary>Asks for a scene; the load takes effect at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"the build has {build.Count} scenes");
        pendingLoad = buildIndex;
    }

    /// <summary>
    /// A scene load waits for the next frame (asked for during this one): hosts show such a frame
    /// at once, since the next one starts by building a scene, which can take a while.
    /// </summary>
    public bool LoadPending => pendingLoad >= 0;

    private void ApplyPendingLoad()
    {
        if (pendingLoad < 0) return;
        var index = pendingLoad;
        pendingLoad = -1;

        foreach (var o in objects)
            if (o.Node.Parent is null && !o.KeptAcrossLoads) MarkDestroyed(o);
        FlushDestroyed();
        Scene.Physics?.Dispose();

        Scene = new Scene(index, build[index].Name);
        // The world is made on another core while the builder makes the objects: bodies and colliders
        // join it only in their creation handlers, which wait for it.
        var world = physics && build[index].Physics ? Task.Run(() => new PhysicsWorld(this)) : null;
        BeginBatch();
        try
        {
            build[index].Build(this);
        }
        finally
        {
            if (world is not null) Scene.Physics = world.GetAwaiter().GetResult();
            EndBatch();
        }
        SceneLoaded?.Invoke(Scene);
        FlushDestroyed();
    }

    /// <summary>The object (its root) stays when another scene is loaded.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Node;
        while (root.Parent is not null) root = root.Parent;
        root.Object.KeptAcrossLoads = true;
    }
}
