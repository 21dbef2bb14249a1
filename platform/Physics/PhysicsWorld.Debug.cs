/*
 * Turns the physics state into coloured lines for a debug view. CollectDebugLines first flushes
 * pending shape changes, then appends to the caller's list, which it does not clear. Collider
 * outlines go through Outline, which picks a colour and has each shape draw itself into the shared
 * LineCollector; contacts and wheel rays are added directly. Registered sources add their own
 * lines last.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vexa.Platform.Physics;

// The developer view of the physics: collider outlines, contact points and wheel rays as lines.
public sealed partial class PhysicsWorld
{
    public static readonly Color StaticColor = new(0.6f, 0.6f, 0.6f);
    public static readonly Color AwakeColor = new(0.2f, 1f, 0.3f);
    public static readonly Color SleepingColor = new(0.3f, 0.5f, 1f);
    public static readonly Color KinematicColor = new(1f, 0.85f, 0.2f);
    public static readonly Color TriggerColor = new(1f, 0.3f, 1f);
    public static readonly Color ContactColor = new(1f, 0.2f, 0.1f);
    public static readonly Color GroundedRayColor = new(0.1f, 1f, 1f);
    public static readonly Color AirborneRayColor = new(1f, 0.4f, 0.1f);
    public static readonly Color BallJointColor = new(1f, 0.55f, 0.1f);
    public static readonly Color HingeJointColor = new(0.2f, 0.9f, 1f);

    private readonly List<IDebugLineSource> debugSources = [];

    /// <summary>
    /// Adding a source twice keeps one entry, so its lines are not doubled and one removal is
    /// enough.
    /// </summary>
    internal void AddDebugSource(IDebugLineSource source)
    {
        if (!debugSources.Contains(source)) debugSources.Add(source);
    }

    internal void RemoveDebugSource(IDebugLineSource source) => debugSources.Remove(source);

    /// <summary>
    /// Made on first use and kept; it holds a list only while CollectDebugLines runs.
    /// </summary>
    private LineCollector? collector;

    /// <summary>
    /// Adds the debug view's lines to <paramref name="lines"/>: outlines of colliders (static grey,
    /// awake green, asleep blue, kinematic yellow, triggers pink), contact points with their normals
    /// (red), wheel rays (cyan on the ground, orange in the air) and ragdoll joints (ball joints
    /// orange, hinges light blue, each drawn from the parent part's centre through the pivot to the
    /// child's). Parked ragdoll parts are left out.
    /// </summary>
    public void CollectDebugLines(List<DebugLine> lines, bool colliders = true, bool contacts = true, bool wheelRays = true)
    {
        ArgumentNullException.ThrowIfNull(lines);
        // Rebuilds the shapes of changed bodies first, so the outlines match the colliders as they
        // are now; the call can therefore alter the world.
        Flush();
        collector ??= new LineCollector();
        collector.Lines = lines;
        var settings = DebugDrawSettings.Default with { ShapeSubdivisions = 1, Segments = 8 };
        if (colliders)
        {
            foreach (var c in staticColliders) Outline(c, settings);
            foreach (var b in bodies)
                if (!b.Ghost)
                    foreach (var c in b.Colliders) Outline(c, settings);
        }
        if (contacts)
        {
            foreach (var b in bodies)
            {
                foreach (var arb in b.J!.Contacts)
                {
                    ref var cd = ref arb.Handle.Data;
                    for (var i = 0; i < 4; i++)
                    {
                        // Bit i of the mask marks slot i as in use: with a mask of 5, slots 0 and
                        // 2 are drawn and 1 and 3 skipped.
                        if ((cd.UsageMask & (1u << i)) == 0) continue;
                        var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
                        // The contact is stored relative to the first body's position, so adding
                        // that gives the world point.
                        var p = (arb.Body1.Position + c.RelativePosition1).ToV();
                        var n = c.Normal.ToV();
                        lines.Add(new DebugLine(p, p - n * 0.3f, ContactColor));
                        lines.Add(new DebugLine(p - Vector3.UnitX * 0.05f, p + Vector3.UnitX * 0.05f, ContactColor));
                        lines.Add(new DebugLine(p - Vector3.UnitZ * 0.05f, p + Vector3.UnitZ * 0.05f, ContactColor));
                    }
                }
            }
        }
        if (wheelRays)
        {
            foreach (var w in wheels)
                if (w.AttachedBody is not null)
                    lines.Add(new DebugLine(w.RayFrom, w.RayTo, w.IsGrounded ? GroundedRayColor : AirborneRayColor));
        }
        // Sources follow the colliders flag, having none of their own, and get the list itself, so
        // they choose their own colours.
        if (colliders)
            foreach (var source in debugSources) source.AddDebugLines(lines);
        // Lets go of the caller's list, which the kept collector would otherwise hold on to.
        collector.Lines = null;
    }

    private void Outline(Collider c, in DebugDrawSettings settings)
    {
        var j = BodyOf(c);
        // The first match wins: a trigger is pink whatever its body does, and a kinematic body
        // stays yellow even when asleep.
        collector!.Color = c.IsTrigger ? TriggerColor
            : j is null || j.MotionType == MotionType.Static ? StaticColor
            : j.MotionType == MotionType.Kinematic ? KinematicColor
            : j.IsActive ? AwakeColor : SleepingColor;
        foreach (var s in c.Shapes) s.DebugDraw(collector, settings);
    }

    private sealed class LineCollector : IDebugDrawer
    {
        public List<DebugLine>? Lines;
        public Color Color;

        /// <summary>
        /// The library's colour argument is ignored in favour of the one Outline set just before
        /// drawing.
        /// </summary>
        public void DrawSegment(in JVector pA, in JVector pB, uint color) => Lines!.Add(new DebugLine(pA.ToV(), pB.ToV(), Color));

        /// <summary>
        /// Only the three edges are added, closing back to the first corner, so faces stay
        /// see-through.
        /// </summary>
        public void DrawTriangle(in JVector pA, in JVector pB, in JVector pC, uint color)
        {
            var a = pA.ToV();
            var b = pB.ToV();
            var c = pC.ToV();
            Lines!.Add(new DebugLine(a, b, Color));
            Lines.Add(new DebugLine(b, c, Color));
            Lines.Add(new DebugLine(c, a, Color));
        }
    }
}
