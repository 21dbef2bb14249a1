using Vexa.Platform;

namespace Vexa.Game.Road;

/// <summary>The map scene's effect pools, where the car and the characters find them.</summary>
public sealed class PoolingCentral : Component
{
    public PoolObjs? CarHitFX;
    public PoolObjs? CarHitSmallFX;
    public PoolObjs? ExplodeBigFX;
    public PoolObjs? BloodFX;
    public PoolObjs? ZombieBloodFX;
    public PoolObjs? ExplodeSmallFX;
    public PoolObjs? ConfettiFX;
}
