using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Road;

// Temporary: the effect pools are being built on another branch; these keep the car compiling.
public sealed class PoolObjs : Component
{
    public SceneObject? Criar(Vector3 posicao, Vector3 euler) => null;
}

public sealed class PoolingCentral : Component
{
    public PoolObjs? CarHitFX;
    public PoolObjs? CarHitSmallFX;
    public PoolObjs? ExplodeBigFX;
    public PoolObjs? BloodFX;
    public PoolObjs? ZombieBloodFX;
    public PoolObjs? ExplodeSmallFX;
}
