using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.UI;

/// <summary>Spins an object at a constant rate about its own axes, weighted per axis.</summary>
public sealed class RotarSimples : Component, IFrameHandler
{
    /// <summary>Degrees per second for an axis weight of 1.</summary>
    public float velocidade = 70f;

    /// <summary>Weights of the turn about the local x, y and z axes.</summary>
    public Vector3 eixo;

    public void OnFrame() => Node.Rotate(eixo * (velocidade * Engine.Time.FrameDeltaTime));
}
