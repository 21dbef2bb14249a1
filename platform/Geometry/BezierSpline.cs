using System.Numerics;

namespace Vexa.Platform;

/// <summary>
/// A chain of cubic Bezier curves in the object's local space: points 0‥3 make the first curve,
/// 3‥6 the next, and so on. Parameters outside 0‥1 are clamped to the ends.
/// </summary>
public sealed class BezierSpline : Component
{
    public Vector3[] points = [Vector3.Zero, new(0, 0, 33.3f), new(0, 0, 66.6f), new(0, 0, 100f)];

    public int CurveCount => Math.Max(1, (points.Length - 1) / 3);

    private (int Index, float T) Locate(float t)
    {
        if (points.Length < 4) throw new InvalidOperationException("a spline needs at least four points");
        t = Math.Clamp(t, 0f, 1f);
        if (t >= 1f) return ((CurveCount - 1) * 3, 1f);
        t *= CurveCount;
        var i = (int)t;
        return (i * 3, t - i);
    }

    /// <summary>The world position at <paramref name="t"/> (0 start, 1 end).</summary>
    public Vector3 GetPoint(float t)
    {
        var (i, u) = Locate(t);
        var v = 1f - u;
        var local = v * v * v * points[i] + 3f * v * v * u * points[i + 1] + 3f * v * u * u * points[i + 2] + u * u * u * points[i + 3];
        return Node.TransformPoint(local);
    }

    /// <summary>The world direction of travel at <paramref name="t"/> (not normalised).</summary>
    public Vector3 GetTangent(float t)
    {
        var (i, u) = Locate(t);
        var v = 1f - u;
        var d = 3f * v * v * (points[i + 1] - points[i]) + 6f * v * u * (points[i + 2] - points[i + 1]) + 3f * u * u * (points[i + 3] - points[i + 2]);
        return Node.TransformDirection(d) * Node.LossyScale;
    }
}
