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
        Node.LocalScale = Angles.Slerp(Node.LocalScale, new Vector3(goal), scaleTime * dt);
        tempoAtual += dt;
        if (tempoAtual > scaleTime)
        {
            sentido = sentido == 0 ? 1 : 0;
            tempoAtual = 0f;
        }
    }
}
