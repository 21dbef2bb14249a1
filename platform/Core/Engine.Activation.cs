namespace Vexa.Platform;

// Components' creation, enable, disable and start handlers, and the lists of those that do work
// per step and per frame.
public sealed partial class Engine
{
    private void BeginBatch()
    {
        if (batchDepth++ == 0) batch = [];
    }

    private void EndBatch()
    {
        if (--batchDepth > 0) return;
        var list = batch!;
        batch = null;
        foreach (var c in list)
        {
            c.AwaitingBatch = false;
            if (!c.IsDestroyed && c.Object.ActiveInHierarchy) ActivateComponent(c);
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (batch is not null)
        {
            c.AwaitingBatch = true;
            batch.Add(c);
            return;
        }
        if (c.Object.ActiveInHierarchy) ActivateComponent(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || c.AwaitingBatch) return;
        if (c.Enabled && c.Object.ActiveInHierarchy) ActivateComponent(c);
        else if (!c.Enabled) DeactivateComponent(c);
    }

    internal void RefreshActivation(SceneObject o)
    {
        if (!o.UpdateActiveInHierarchy()) return;
        // By index: switching objects on and off happens during play and must not allocate enumerators.
        var components = o.Components;
        if (o.ActiveInHierarchy)
        {
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.AwaitingBatch && !c.IsDestroyed) ActivateComponent(c);
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++) DeactivateComponent(components[i]);
        }
        var children = o.Node.Children;
        for (var i = 0; i < children.Count; i++) RefreshActivation(children[i].Object);
    }

    private void ActivateComponent(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            Call(c, static x => x.RunCreate());
            // A creation handler may have switched the object off or destroyed it.
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        Call(c, static x => x.RunEnable());
        if (c.Started) return;
        startsDue = true;
        if (!c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    // A component waiting for its start has been switched on since the queue was last gone through.
    // The queue keeps those switched off before they started (pooled figures' parts, road waiting to be
    // laid), which wait there frame after frame; until one is switched on there is nothing to start.
    private bool startsDue;

    private void DeactivateComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, static x => x.RunDisable());
        Routines.OwnerStopped(c);
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0 || !startsDue) return;
        startsDue = false;
        starting.Clear();
        foreach (var c in startQueue)
            if (!c.Started && c.IsActiveAndEnabled) starting.Add(c);
        startQueue.RemoveAll(static c => c.Started || c.IsActiveAndEnabled || c.IsDestroyed);
        foreach (var c in starting)
        {
            c.Started = true;
            c.StartQueued = false;
            if (c is IInputHandler) inputHandlers.Add(c);
            if (c is IFrameHandler) frameHandlers.Add(c);
            if (c is IPhysicsStepHandler) stepHandlers.Add(c);
            if (c is ILateFrameHandler) lateHandlers.Add(c);
        }
        foreach (var c in starting)
            if (!c.IsDestroyed) Call(c, static x => x.RunStart());
        starting.Clear();
    }
}
