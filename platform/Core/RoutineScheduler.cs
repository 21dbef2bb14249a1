/*
 * Runs components' enumerators step by step, together with one-shot delayed calls. Start advances
 * a routine at once to its first wait; Advance records that wait on the Routine, and RunFrame or
 * RunEndOfFrame resumes it once the wait is over. Stopping and cancelling only set flags, which
 * the loops skip until Compact drops the entries after each run.
 */
using System.Collections;

namespace Vexa.Platform;

/// <summary>Runs components' timed routines and delayed calls in the frame's order.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> routines = [];
    private readonly List<DelayedCall> delays = [];
    /// <summary>
    /// Reused snapshots: resumed code may start routines or add delays, which would break a foreach
    /// over the live lists.
    /// </summary>
    private readonly List<Routine> running = [];
    private readonly List<DelayedCall> due = [];

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>
    /// Finished routines still count until the next Compact.
    /// </summary>
    public int Count => routines.Count;

    private sealed class DelayedCall(Component owner, Action call, double at)
    {
        public Component Owner { get; } = owner;
        public Action Call { get; } = call;
        public double At { get; } = at;
        public bool Cancelled { get; set; }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            // The body never runs, and a routine that awaits this one isn't held up.
            r.Finished = true;
            return r;
        }
        // Listed before its first step, so a StopAll made by the body itself finds it.
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r is null) return;
        r.Finished = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Finished = true;
    }

    internal void Delay(Component owner, Action call, float delay)
    {
        if (!owner.IsActiveAndEnabled) return;
        // A negative delay counts as zero. At time 10 a delay of 0.5 falls due in the first
        // RunFrame whose time is at least 10.5.
        delays.Add(new DelayedCall(owner, call, engine.Time.Time + Math.Max(0f, delay)));
    }

    internal void CancelDelays(Component owner)
    {
        foreach (var d in delays)
            if (d.Owner == owner) d.Cancelled = true;
    }

    internal bool HasDelays(Component owner)
    {
        foreach (var d in delays)
            if (d.Owner == owner && !d.Cancelled) return true;
        return false;
    }

    /// <summary>Called when a component is switched off or destroyed.</summary>
    internal void OwnerStopped(Component owner)
    {
        StopAll(owner);
        CancelDelays(owner);
    }

    /// <summary>Resumes routines and calls whose wait is over (step 5 of the frame).</summary>
    internal void RunFrame()
    {
        var now = engine.Time.Time;
        due.Clear();
        foreach (var d in delays)
            if (!d.Cancelled && d.At <= now) due.Add(d);
        foreach (var d in due)
        {
            // Marked before the call, so HasDelays asked from inside it no longer counts it.
            d.Cancelled = true;
            if (d.Owner.IsActiveAndEnabled) d.Call();
        }
        // Readiness is judged for the whole list before any routine moves: if A awaits B and B
        // finishes in this pass, A resumes next frame.
        running.Clear();
        foreach (var r in routines)
            if (!r.Finished && !r.AtEndOfFrame && IsReady(r, now)) running.Add(r);
        // An earlier routine in the batch may have stopped this one.
        foreach (var r in running)
            if (!r.Finished) Advance(r);
        Compact();
    }

    /// <summary>Resumes routines waiting for the end of the frame (step 7).</summary>
    internal void RunEndOfFrame()
    {
        running.Clear();
        foreach (var r in routines)
            if (!r.Finished && r.AtEndOfFrame) running.Add(r);
        foreach (var r in running)
        {
            // Cleared before Advance, which sets it again if the body yields another end-of-frame
            // wait; that one lasts until the next frame's end.
            r.AtEndOfFrame = false;
            if (!r.Finished) Advance(r);
        }
        Compact();
    }

    /// <summary>
    /// Each wait that is met is cleared, so a condition that has held isn't called again; waits
    /// that were not set pass.
    /// </summary>
    private bool IsReady(Routine r, double now)
    {
        if (r.ReadyFrame > engine.Time.FrameCount) return false;
        if (r.Awaiting is not null)
        {
            if (!r.Awaiting.Finished) return false;
            r.Awaiting = null;
        }
        if (r.Until is not null)
        {
            if (!r.Until()) return false;
            r.Until = null;
        }
        return now >= r.WakeScaled && engine.Time.UnscaledTime >= r.WakeUnscaled;
    }

    private void Advance(Routine r)
    {
        r.WakeScaled = double.NegativeInfinity;
        r.WakeUnscaled = double.NegativeInfinity;
        while (true)
        {
            // Checked before every step, as the body may switch off its own owner. The routine
            // ends for good and doesn't resume on reactivation.
            if (!r.Owner.IsActiveAndEnabled) { r.Finished = true; return; }
            if (r.Stack.Count == 0) { r.Finished = true; return; }
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                // A finished nested body hands back to its parent within the same frame.
                r.Stack.Pop();
                continue;
            }
            // The step may have stopped its own routine; the wait it yielded is then ignored.
            if (r.Finished) return;
            // Whatever the wait, the routine resumes no earlier than the next frame.
            r.ReadyFrame = engine.Time.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w when w.Scaled:
                    r.WakeScaled = engine.Time.Time + w.Duration;
                    return;
                case WaitSeconds w:
                    r.WakeUnscaled = engine.Time.UnscaledTime + w.Duration;
                    return;
                case WaitUntil u:
                    r.Until = u.Condition;
                    return;
                case Routine other:
                    r.Awaiting = other;
                    return;
                case IEnumerator nested:
                    // The nested body takes its first step at once, without costing a frame.
                    r.Stack.Push(nested);
                    continue;
                case Wait w when ReferenceEquals(w, Wait.EndOfFrame):
                    r.AtEndOfFrame = true;
                    // RunEndOfFrame goes by the flag alone, so a routine yielding this during
                    // RunFrame resumes in the same frame.
                    r.ReadyFrame = 0;
                    return;
                // Wait.NextFrame and unrecognised values land here and wait one frame.
                default:
                    return;
            }
        }
    }

    private void Compact()
    {
        routines.RemoveAll(static r => r.Finished);
        delays.RemoveAll(static d => d.Cancelled);
    }

    internal void Clear()
    {
        // Flagged as well as removed, so a batch in progress skips them and holders see them
        // finished.
        foreach (var r in routines) r.Finished = true;
        routines.Clear();
        delays.Clear();
    }
}
