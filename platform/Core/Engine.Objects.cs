using System.Numerics;

namespace Vexa.Platform;

// Making, copying and destroying objects. Destroyed objects count as absent at once; their
// handlers run at the frame's clean-up points.
public sealed partial class Engine
{
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        objects.Add(o);
        o.Registered = true;
        if (parent is not null) o.Node.SetParent(parent.Node, keepWorld: false);
        else o.UpdateActiveInHierarchy();
        return o;
    }

    /// <summary>Copies a template at a place; its creation handlers run once the whole copy is built.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginBatch();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null) root.Node.SetParent(parent.Node, keepWorld: false);
            root.Node.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            EndBatch();
        }
        // The copy's shapes are made now, in the frame that built it, not at the next step or query
        // (a frame that may be one of steady play).
        if (batchDepth == 0) Scene.Physics?.Flush();
        return root;
    }

    public SceneObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>The object and its descendants count as absent at once; their handlers run at the frame's clean-up point.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (!obj.Alive()) return;
        MarkDestroyed(obj!);
    }

    public void Destroy(Component? component)
    {
        if (!component.Alive()) return;
        component!.IsDestroyed = true;
        DeactivateComponent(component);
        if (component.Created) Call(component, static c => c.RunDestroy());
        component.Object.RemoveComponent(component);
        handlersDirty = true;
    }

    private void MarkDestroyed(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.IsDestroyed = true;
        foreach (var c in o.Components) c.IsDestroyed = true;
        destroyQueue.Add(o);
        foreach (var child in o.Node.Children) MarkDestroyed(child.Object);
    }

    private void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            destroying.Clear();
            destroying.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var o in destroying)
            {
                foreach (var c in o.Components) DeactivateComponent(c);
                o.ForceInactive();
            }
            foreach (var o in destroying)
                foreach (var c in o.Components)
                    if (c.Created) Call(c, static x => x.RunDestroy());
            foreach (var o in destroying)
            {
                if (o.Node.Parent is { } p && !p.Object.IsDestroyed) o.Node.SetParent(null, keepWorld: true);
                o.Registered = false;
            }
            objects.RemoveAll(static o => !o.Registered);
            // Nothing of a destroyed object may stay reachable from here until the next destroy.
            destroying.Clear();
            handlersDirty = true;
        }
        if (handlersDirty)
        {
            handlersDirty = false;
            startQueue.RemoveAll(static c => c.IsDestroyed);
            inputHandlers.RemoveAll(static c => c.IsDestroyed);
            frameHandlers.RemoveAll(static c => c.IsDestroyed);
            stepHandlers.RemoveAll(static c => c.IsDestroyed);
            lateHandlers.RemoveAll(static c => c.IsDestroyed);
        }
    }
}
