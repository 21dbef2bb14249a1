using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.UI;

/// <summary>
/// Makes an element pulse: it eases toward the swollen scale for <see cref="scaleTime"/> seconds,
/// then back toward the resting scale for as long, and so on. The goal is approached, not
/// necessarily reached, so the pulse stays soft.
/// </summary>
public sealed class ScaleAnim : Component, IFrameHandler
{
    public float scaleNormal = 1f;
    public float scaleTarget = 1.3f;

    /// <summary>Length of each half-cycle in seconds, and the share of the way closed per second.</summary>
    public float scaleTime = 1f;

    /// <summary>Seconds spent in the current half-cycle.</summary>
    public float tempoAtual;

    // 0 while growing toward scaleTarget, 1 while shrinking toward scaleNormal.
    private int sentido;

    public void OnFrame()
    {
        var dt = Engine.Time.FrameDeltaTime;
        var goal = sentido == 0 ? scaleTarget : scaleNormal;
        Node.LocalScale = Slerp(Node.LocalScale, new Vector3(goal), scaleTime * dt);
        tempoAtual += dt;
        if (tempoAtual > scaleTime)
        {
            sentido = sentido == 0 ? 1 : 0;
            tempoAtual = 0f;
        }
    }

    /// <summary>
    /// Turns the direction of <paramref name="a"/> toward that of <paramref name="b"/> by the share
    /// <paramref name="t"/> of the angle between them while its length moves linearly between
    /// theirs. For vectors pointing the same way (a uniform scale) it is a plain linear step.
    /// </summary>
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        var dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var length = la + (lb - la) * t;
        if (dot > 0.99999f) return Vector3.Normalize(Vector3.Lerp(da, db, t)) * length;
        var side = db - da * dot;
        if (side.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular will do as the plane of the turn.
            side = Vector3.Cross(da, MathF.Abs(da.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        side = Vector3.Normalize(side);
        var angle = MathF.Acos(dot) * t;
        return (da * MathF.Cos(angle) + side * MathF.Sin(angle)) * length;
    }
}
