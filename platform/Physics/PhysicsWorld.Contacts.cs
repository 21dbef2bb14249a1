using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vexa.Platform.Physics;

// Contact bookkeeping: which collider pairs touch, which overlap a trigger, and the reports to deliver.
public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { CollisionBegin, TriggerBegin, TriggerStay, TriggerEnd }

    private readonly record struct PairKey(int Low, int High)
    {
        public static PairKey Of(Collider a, Collider b) => a.Id < b.Id ? new(a.Id, b.Id) : new(b.Id, a.Id);
    }

    private readonly record struct TriggerPair(PairKey Key, Collider A, Collider B);

    private struct ContactEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public Vector3 RelativeVelocity; // of B relative to A
        public int Count;
        public ContactPoint P0, P1, P2, P3; // normals point towards A
    }

    private readonly record struct JointBreak(Joint Joint, float Force);

    // Solid contacts: shape pairs touching per collider pair (a mesh touches through many triangles).
    private readonly Dictionary<PairKey, int> touching = new(1024);
    private readonly List<PairKey> keyBuffer = new(64);
    // Room for a map's busiest moment: near the finish, with the crowd that has run with the car,
    // more than 256 pairs of volumes overlap at once, and a list grown then allocates in play.
    private const int TriggerRoom = 1024;
    private readonly List<ContactEvent> events = new(TriggerRoom);
    private readonly List<JointBreak> breaks = new(16);
    private List<TriggerPair> triggersNow = new(TriggerRoom);
    private List<TriggerPair> triggersBefore = new(TriggerRoom);
    private HashSet<PairKey> triggersNowSet = new(TriggerRoom);
    private HashSet<PairKey> triggersBeforeSet = new(TriggerRoom);
    private readonly HashSet<(ulong, ulong)> ignoredBodyPairs = [];
    // Sized for the most handlers one object has, so delivering a report never grows them.
    private readonly List<ICollisionHandler> collisionReceivers = new(16);
    private readonly List<ITriggerHandler> triggerReceivers = new(16);
    private readonly List<IJointBreakHandler> breakReceivers = new(16);
    private Arbiter? lastBegin;
    private Arbiter? lastEnd;

    private static JBody? BodyOf(Collider c) => c.Owner?.J ?? c.StaticBody;

    // The library raises each contact event on both bodies, one after the other: count it once.
    private void OnBeginCollide(Arbiter arb)
    {
        if (ReferenceEquals(arb, lastBegin)) return;
        lastBegin = arb;
        ref var cd = ref arb.Handle.Data;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) return;
        if (BodyOf(a) != arb.Body1) (a, b) = (b, a);
        var key = PairKey.Of(a, b);
        touching.TryGetValue(key, out var n);
        touching[key] = n + 1;
        if (n > 0) return;

        var b1 = arb.Body1;
        var b2 = arb.Body2;
        var e = new ContactEvent { Kind = EventKind.CollisionBegin, A = a, B = b };
        var mask = cd.UsageMask;
        var first = true;
        for (var i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            var point = (b1.Position + c.RelativePosition1).ToV();
            var p = new ContactPoint(point, -c.Normal.ToV());
            switch (e.Count++)
            {
                case 0: e.P0 = p; break;
                case 1: e.P1 = p; break;
                case 2: e.P2 = p; break;
                default: e.P3 = p; break;
            }
            if (first)
            {
                first = false;
                e.RelativeVelocity = PointVelocity(b2, point) - PointVelocity(b1, point);
            }
        }
        events.Add(e);
    }

    private void OnEndCollide(Arbiter arb)
    {
        if (ReferenceEquals(arb, lastEnd)) return;
        lastEnd = arb;
        ref var cd = ref arb.Handle.Data;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) return;
        var key = PairKey.Of(a, b);
        if (!touching.TryGetValue(key, out var n)) return;
        if (n <= 1) touching.Remove(key);
        else touching[key] = n - 1;
    }

    /// <summary>Whether two solid colliders touch now: from their first contact until they part.</summary>
    public bool Touching(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return touching.ContainsKey(PairKey.Of(a, b));
    }

    private static Vector3 PointVelocity(JBody body, Vector3 point)
    {
        if (body.MotionType == MotionType.Static) return Vector3.Zero;
        return body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), point - body.Position.ToV());
    }

    /// <summary>
    /// Which shapes the library keeps as a pair once their bounds come near: never two of one body,
    /// never two pieces of scenery, and none that the contact filter would turn away whatever their
    /// motion (a parked ghost, a collider switched off, layers that never meet, a trigger pair neither
    /// side hears, neighbouring parts of one ragdoll). A pair kept is looked at again every step, and
    /// most near bounds of a road are of pairs that never meet. What a shape may lose here it can only
    /// win back through <see cref="Reexamine(Collider)"/>: whatever makes a pair meet again (a ghost
    /// woken, a collider switched on, a layer or tag changed, a hearing widened, two layers let meet)
    /// asks for its pairs to be looked for again.
    /// What makes a pair stop meeting needs nothing: the contact filter turns a pair kept from before away.
    /// </summary>
    private bool MayMeet(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // Every proxy here is a body's shape (the library's own contact search takes no other).
        var sa = Unsafe.As<RigidBodyShape>(a);
        var sb = Unsafe.As<RigidBodyShape>(b);
        var ja = sa.RigidBody;
        var jb = sb.RigidBody;
        if (ja == jb) return false;
        // The library asks again of every kept pair at the start of each step, when no shape comes in
        // or moves: those pairs passed once, and reading where each body is kept costs more than the
        // rest of the question.
        if (listingPairs) return true;
        if (ja.MotionType == MotionType.Static && jb.MotionType == MotionType.Static) return false;
        // A shape taken out drops every pair it may be kept in, whatever has changed since the pair was
        // made: one left behind would point at the shape's place in the tree when another takes it.
        if (shapesLeaving) return true;
        if (ja.Tag is RigidBody { Ghost: true } || jb.Tag is RigidBody { Ghost: true }) return false;
        // A shape whose collider is not known yet (or any more) is kept, as the contact filter keeps it.
        if (!TryOwner(sa, out var ca) || !TryOwner(sb, out var cb)) return true;
        if (ca.Off || cb.Off || !Settings.LayersCollide(ca.Object.Layer, cb.Object.Layer) || Unheard(ca, cb)) return false;
        return ca.Owner is not { Ragdoll: not null } oa || cb.Owner is not { } ob || RagdollPairTouches(oa, ob);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "OverlapCheckAdd")]
    private static extern void OverlapCheckAdd(DynamicTree tree, int index, int node);

    /// <summary>Looks again for the pairs of a body's shapes, as the library does for a shape that has just come in.</summary>
    internal void Reexamine(RigidBody b)
    {
        foreach (var c in b.Colliders) Reexamine(c);
    }

    /// <summary>Two layers were let meet: every shape's pairs are looked for again.</summary>
    private void ReexamineAll()
    {
        layersLetMeet = Settings.LayersLetMeet;
        foreach (var b in bodies) Reexamine(b);
        foreach (var c in staticColliders) Reexamine(c);
    }

    /// <summary>Looks again for the pairs of a collider's shapes.</summary>
    internal void Reexamine(Collider c)
    {
        var tree = world.DynamicTree;
        if (c.World != this || BodyOf(c) is null || tree.Root < 0) return;
        foreach (IDynamicTreeProxy s in c.Shapes) OverlapCheckAdd(tree, tree.Root, s.NodePtr);
    }

    // While shapes are taken out of the tree by hand.
    private bool shapesLeaving;

    // From the start of a step until its first substep: the library goes through its kept pairs.
    private bool listingPairs;

    /// <summary>Every pair of overlapping bounds passes here: the layer matrix, ignored pairs and trigger volumes.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Every proxy here is a body's shape (the library's own contact search takes no other).
        var sa = Unsafe.As<RigidBodyShape>(proxyA);
        var sb = Unsafe.As<RigidBodyShape>(proxyB);
        var ja = sa.RigidBody;
        var jb = sb.RigidBody;
        var ba = ja.Tag as RigidBody;
        var bb = jb.Tag as RigidBody;
        // A ghost meets nothing: its body says so before any look-up.
        if (ba is { Ghost: true } || bb is { Ghost: true }) return false;
        if (!TryOwner(sa, ba, out var ca) || !TryOwner(sb, bb, out var cb)) return true;
        if (ca.Off || cb.Off || !Settings.LayersCollide(ca.Object.Layer, cb.Object.Layer)) return false;
        if (ca.Owner is { Ragdoll: not null } oa && cb.Owner is { } ob && !RagdollPairTouches(oa, ob)) return false;
        if (ignoredBodyPairs.Count > 0 && ignoredBodyPairs.Contains(BodyPair(ja, jb))) return false;
        if (!ca.IsTrigger && !cb.IsTrigger)
        {
            // What the library would skip anyway: no moving body, or both asleep.
            if ((!ja.IsActive && !jb.IsActive) || (ja.MotionType != MotionType.Dynamic && jb.MotionType != MotionType.Dynamic)) return false;
            return !TriangleApart(sa, sb);
        }
        // Scenery never senses scenery, however the pair came to be kept.
        if (ja.MotionType == MotionType.Static && jb.MotionType == MotionType.Static) return false;
        if (Unheard(ca, cb)) return false;
        if (ca != cb && !triggersNowSet.Contains(PairKey.Of(ca, cb)) && !TriangleApart(sa, sb) &&
            NarrowPhase.Overlap(sa, sb, ja.Orientation, jb.Orientation, ja.Position, jb.Position))
        {
            var key = PairKey.Of(ca, cb);
            triggersNowSet.Add(key);
            triggersNow.Add(ca.Id < cb.Id ? new TriggerPair(key, ca, cb) : new TriggerPair(key, cb, ca));
        }
        return false;
    }

    /// <summary>
    /// The collider of a shape. A piece of scenery has its body to itself and carries it there, and a
    /// body with one collider has only that collider's shapes (most are parts of ragdolls): the table
    /// of shapes is asked only about bodies made of several.
    /// </summary>
    private bool TryOwner(RigidBodyShape s, RigidBody? body, out Collider c)
    {
        if (body is { Colliders: [var only] })
        {
            c = only;
            return true;
        }
        if (body is null && s.RigidBody.Tag is Collider scenery)
        {
            c = scenery;
            return true;
        }
        return shapeOwners.TryGetValue(s.ShapeId, out c!);
    }

    private bool TryOwner(RigidBodyShape s, out Collider c) => TryOwner(s, s.RigidBody.Tag as RigidBody, out c);

    // Farther apart than this, the library's own test could never find the pair touching.
    private const float ApartMargin = 1e-3f;

    /// <summary>A triangle of a mesh and the other shape's bounds certainly apart: the library's test would find nothing.</summary>
    private bool TriangleApart(RigidBodyShape a, RigidBodyShape b)
    {
        if (a is not TriangleShape t)
        {
            if (b is not TriangleShape tb) return false;
            t = tb;
            b = a;
        }
        // Bounds left behind by a nudge by hand do not tell where the shape is now.
        if (b.RigidBody.Tag is RigidBody { StaleBoundsStep: var nudged } && nudged == StepCount) return false;
        t.GetWorldVertices(out var p0, out var p1, out var p2);
        var box = b.WorldBoundingBox;
        return TriangleBounds.Apart(p0.ToV(), p1.ToV(), p2.ToV(), box.Min.ToV(), box.Max.ToV(), ApartMargin);
    }

    /// <summary>A pair with a trigger in it whose reports neither side acts on.</summary>
    private static bool Unheard(Collider a, Collider b) => (a.IsTrigger || b.IsTrigger) && !a.Hears(b) && !b.Hears(a);

    /// <summary>Within one ragdoll, neighbouring parts pass through each other and no part touches its character's own body.</summary>
    private static bool RagdollPairTouches(RigidBody a, RigidBody b)
    {
        if (!ReferenceEquals(a.Ragdoll, b.Ragdoll)) return true;
        if (a.RagdollPart < 0 || b.RagdollPart < 0) return false;
        return (a.RagdollNeverTouches & (1ul << b.RagdollPart)) == 0;
    }

    private static (ulong, ulong) BodyPair(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private readonly List<Arbiter> arbiterBuffer = new(64);

    /// <summary>Ends at once the library's pairs of a collider's shapes (it tells no one of pairs removed by hand).</summary>
    private void DropPairs(Collider c)
    {
        if ((c.Owner?.J ?? c.StaticBody) is not { } j) return;
        arbiterBuffer.Clear();
        foreach (var arb in j.Contacts)
        {
            ref var key = ref arb.Handle.Data.Key;
            foreach (var s in c.Shapes)
                if (key.Key1 == s.ShapeId || key.Key2 == s.ShapeId)
                {
                    arbiterBuffer.Add(arb);
                    break;
                }
        }
        foreach (var arb in arbiterBuffer) world.Remove(arb);
        arbiterBuffer.Clear();
    }

    /// <summary>
    /// Stops (or restarts) contacts between two bodies, whatever their layers. Contacts they have now
    /// end at once, so a body resting on the other lets go without waiting to be parted.
    /// </summary>
    public void IgnoreCollision(RigidBody a, RigidBody b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.J is null || b.J is null || a.World != this || b.World != this) return;
        IgnorePair(a.J, b.J, ignore);
        if (!ignore) return;
        arbiterBuffer.Clear();
        foreach (var arb in a.J.Contacts)
            if (arb.Body1 == b.J || arb.Body2 == b.J) arbiterBuffer.Add(arb);
        foreach (var arb in arbiterBuffer) world.Remove(arb);
        arbiterBuffer.Clear();
        // The library tells no one of arbiters removed by hand: forget the touches here.
        foreach (var ca in a.Colliders)
            foreach (var cb in b.Colliders)
                touching.Remove(PairKey.Of(ca, cb));
    }

    internal void IgnorePair(JBody a, JBody b, bool ignore)
    {
        if (ignore) ignoredBodyPairs.Add(BodyPair(a, b));
        else ignoredBodyPairs.Remove(BodyPair(a, b));
    }

    private void BeginStepContacts()
    {
        triggersNow.Clear();
        triggersNowSet.Clear();
        lastBegin = null;
        lastEnd = null;
        stepEvents = events.Count;
    }

    // Where this step's reports start in the list (those before came from colliders leaving).
    private int stepEvents;

    // The library meets pairs in an order that changes from one process to the next (its table of
    // pairs is hashed with a seed of the process); reports go out by pair instead, so that the same
    // inputs play the same game. Each is sorted by its pair's two ids as one number, beside it: a
    // sort of plain numbers compares in place, where a comparison handed in is called for each step
    // of the sort.
    private ulong[] sortKeys = new ulong[TriggerRoom];

    private static ulong SortKey(PairKey k) => (ulong)(uint)k.Low << 32 | (uint)k.High;

    private Span<ulong> SortKeys(int count)
    {
        if (sortKeys.Length < count) sortKeys = new ulong[Math.Max(count, 2 * sortKeys.Length)];
        return sortKeys.AsSpan(0, count);
    }

    private void SortByPair(Span<ContactEvent> reports)
    {
        var keys = SortKeys(reports.Length);
        for (var i = 0; i < reports.Length; i++) keys[i] = SortKey(PairKey.Of(reports[i].A, reports[i].B));
        keys.Sort(reports);
    }

    private void SortByPair(Span<TriggerPair> pairs)
    {
        var keys = SortKeys(pairs.Length);
        for (var i = 0; i < pairs.Length; i++) keys[i] = SortKey(pairs[i].Key);
        keys.Sort(pairs);
    }

    private void EndStepContacts()
    {
        lastBegin = null;
        lastEnd = null;
        // Each pair begins at most once a step, so no two of these share a key.
        SortByPair(CollectionsMarshal.AsSpan(events)[stepEvents..]);
        // A visitor that falls asleep inside a volume drops out of the broad phase; it has not left.
        foreach (var p in triggersBefore)
        {
            if (triggersNowSet.Contains(p.Key)) continue;
            if (p.A.World != this || p.B.World != this) continue;
            if (!Asleep(p.A) && !Asleep(p.B)) continue;
            triggersNowSet.Add(p.Key);
            triggersNow.Add(p);
        }
        SortByPair(CollectionsMarshal.AsSpan(triggersNow));
        foreach (var p in triggersNow)
            events.Add(new ContactEvent { Kind = triggersBeforeSet.Contains(p.Key) ? EventKind.TriggerStay : EventKind.TriggerBegin, A = p.A, B = p.B });
        foreach (var p in triggersBefore)
            if (!triggersNowSet.Contains(p.Key))
                events.Add(new ContactEvent { Kind = EventKind.TriggerEnd, A = p.A, B = p.B });
        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        (triggersBeforeSet, triggersNowSet) = (triggersNowSet, triggersBeforeSet);
    }

    private static bool Asleep(Collider c)
    {
        var j = BodyOf(c);
        return j is not null && j.MotionType != MotionType.Static && !j.IsActive;
    }

    /// <summary>The collider leaves the world or changes: its trigger overlaps end and its touches are forgotten.</summary>
    private void ForgetContacts(Collider c)
    {
        keyBuffer.Clear();
        foreach (var k in touching.Keys)
            if (k.Low == c.Id || k.High == c.Id) keyBuffer.Add(k);
        foreach (var k in keyBuffer) touching.Remove(k);

        for (var i = triggersBefore.Count - 1; i >= 0; i--)
        {
            var p = triggersBefore[i];
            if (p.A != c && p.B != c) continue;
            triggersBefore.RemoveAt(i);
            triggersBeforeSet.Remove(p.Key);
            events.Add(new ContactEvent { Kind = EventKind.TriggerEnd, A = p.A, B = p.B });
        }
    }

    internal void QueueJointBreak(Joint joint, float force) => breaks.Add(new JointBreak(joint, force));

    /// <summary>Delivers the step's reports one at a time; what a handler changes is seen by the reports after it.</summary>
    public void DispatchContacts()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == EventKind.CollisionBegin)
            {
                SendCollision(e.A, new Collision(e.A, e.B, e.RelativeVelocity, e.Count, e.P0, e.P1, e.P2, e.P3));
                SendCollision(e.B, new Collision(e.B, e.A, -e.RelativeVelocity, e.Count, Flip(e.P0), Flip(e.P1), Flip(e.P2), Flip(e.P3)));
            }
            else
            {
                SendTrigger(e.A, e.B, e.Kind);
                SendTrigger(e.B, e.A, e.Kind);
            }
        }
        events.Clear();

        for (var i = 0; i < breaks.Count; i++)
        {
            var (joint, force) = breaks[i];
            breakReceivers.Clear();
            if (joint.Object.Alive()) joint.Object.GetComponents(breakReceivers);
            foreach (var h in breakReceivers)
            {
                if (h is Component comp && !comp.IsActiveAndEnabled) continue;
                try { h.OnJointBreak(joint, force); }
                catch (Exception ex) when (Engine.Report(h as Component, ex)) { }
            }
            Engine.Destroy(joint);
        }
        breaks.Clear();
    }

    private static ContactPoint Flip(ContactPoint p) => p with { Normal = -p.Normal };

    private void SendCollision(Collider self, in Collision collision)
    {
        if (!self.Object.Alive()) return;
        collisionReceivers.Clear();
        self.Object.GetComponents(collisionReceivers);
        if (self.Owner is { } body && body.Object != self.Object && body.Object.Alive()) body.Object.GetComponents(collisionReceivers);
        foreach (var h in collisionReceivers)
        {
            if (h is Component comp && !comp.IsActiveAndEnabled) continue;
            try { h.OnCollisionBegin(collision); }
            catch (Exception ex) when (Engine.Report(h as Component, ex)) { }
        }
    }

    /// <summary>
    /// While a trigger report is delivered: the receiver's own collider it concerns (the handler's
    /// argument is the other one). A body's handler hears its child sensors too, and may tell them apart.
    /// </summary>
    public Collider? ReportingCollider { get; private set; }

    private void SendTrigger(Collider self, Collider other, EventKind kind)
    {
        if (!self.Object.Alive()) return;
        ReportingCollider = self;
        triggerReceivers.Clear();
        self.Object.GetComponents(triggerReceivers);
        if (self.Owner is { } body && body.Object != self.Object && body.Object.Alive()) body.Object.GetComponents(triggerReceivers);
        foreach (var h in triggerReceivers)
        {
            if (h is Component comp && !comp.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerBegin: h.OnTriggerBegin(other); break;
                    case EventKind.TriggerStay: h.OnTriggerStay(other); break;
                    default: h.OnTriggerEnd(other); break;
                }
            }
            catch (Exception ex) when (Engine.Report(h as Component, ex)) { }
        }
        ReportingCollider = null;
    }
}
