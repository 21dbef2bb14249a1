/*
 * Starts a whole game run, takes the six effect pools held by its PoolingCentral and follows one
 * copy from each: idle at first, showing particles soon after the request, and switched off again
 * within seconds.
 */
using System.Numerics;
using Vexa.Game.Road;
using Vexa.Platform;

namespace Vexa.Game.Tests.Road;

[Collection(GameCollection.Name)]
public class MapPoolsTests
{
    [Fact]
    public void Every_pool_of_a_map_scene_gives_out_its_effect_and_gets_it_back()
    {
        using var run = new GameRun();
        run.Host.Seconds(1);
        var central = run.Engine.FindObjectOfType<PoolingCentral>();
        Assert.NotNull(central);
        PoolObjs?[] pools = [central!.CarHitFX, central.CarHitSmallFX, central.ExplodeBigFX, central.BloodFX, central.ZombieBloodFX, central.ExplodeSmallFX];
        Assert.All(pools, Assert.NotNull);
        // Six distinct pools are required, so two effects sharing one pool would fail here.
        Assert.Equal(6, pools.Distinct().Count());

        var given = new List<SceneObject>();
        foreach (var pool in pools)
        {
            Assert.True(pool!.quantos > 0);
            Assert.Equal(pool.quantos, pool.Instancias.Count);
            Assert.All(pool.Instancias, o => Assert.False(o.ActiveInHierarchy));
            var fx = pool.Criar(new Vector3(0, 1, 20), Vector3.Zero);
            Assert.NotNull(fx);
            Assert.NotNull(fx!.GetComponentInChildren<ParticleEffect>());
            given.Add(fx);
        }
        // Two frames give the particles time to appear; the five seconds further on have to
        // outlast the switch-off of each effect.
        run.Host.Frames(2);
        Assert.All(given, fx => Assert.True(fx.GetComponentInChildren<ParticleEffect>()!.ParticleCount > 0));
        run.Host.Seconds(5);
        Assert.All(given, fx => Assert.False(fx.ActiveSelf));
    }
}
