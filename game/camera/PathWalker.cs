using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Camera;

/// <summary>
/// Carries its object through a list of points in a given time, easing in and out along a smooth
/// curve; at the end it tells the camera rig that the intro is over (when given one). Runs in game
/// time, so a pause holds it.
/// </summary>
public sealed class PathWalker : Component, IFrameHandler
{
    public Vector3[] points = [];
    public float duration = 4f;
    public CameraControl? endOfIntro;
    private float elapsed;
    private bool done;

    public float Elapsed => elapsed;
    public bool Done => done;

    protected override void OnEnable()
    {
        if (points.Length > 0) Node.Position = points[0];
    }

    public void OnFrame()
    {
        if (done || points.Length == 0) return;
        elapsed += Engine.Time.DeltaTime;
        var t = duration > 0 ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        Node.Position = At(points, t * t * (3f - 2f * t));
        if (t < 1f) return;
        done = true;
        if (endOfIntro.Alive()) endOfIntro!.LevelIntroEnded();
    }

    /// <summary>The point a fraction <paramref name="t"/> (0..1) along a Catmull-Rom curve through <paramref name="p"/>.</summary>
    public static Vector3 At(Vector3[] p, float t)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (p.Length == 1) return p[0];
        var segments = p.Length - 1;
        var f = Math.Clamp(t, 0f, 1f) * segments;
        var i = Math.Min((int)f, segments - 1);
        var u = f - i;
        var p0 = p[Math.Max(i - 1, 0)];
        var p1 = p[i];
        var p2 = p[i + 1];
        var p3 = p[Math.Min(i + 2, segments)];
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
