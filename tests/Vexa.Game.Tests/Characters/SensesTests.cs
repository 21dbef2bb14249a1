using System.Numerics;
using Vexa.Game.Characters;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Characters;

/// <summary>
/// The road's volumes hear nothing and a zombie hears only what it acts on, so each pair a
/// character needs must still be reported: one missing would leave a zombie blind to its prey.
/// </summary>
[Collection(GameCollection.Name)]
public class SensesTests
{
    // A volume as the road lays one: on the volumes' layer, deaf, tagged for what it means.
    private static void Volume(Level level, string tag, Vector3 at)
    {
        var o = level.Engine.CreateObject(tag + " volume");
        o.Tag = tag;
        o.Layer = Layers.Volumes;
        o.Node.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, HeardTags = [], Size = new Vector3(2f, 2f, 2f) });
    }

    [Theory]
    [InlineData("car")]
    [InlineData("survivor")]
    [InlineData("obstacle")]
    [InlineData("army")]
    public void A_running_zombie_senses_what_it_acts_on_ahead_of_it(string what)
    {
        using var level = new Level();
        var z = ZombieTests.Live(level, runner: true);
        var survivor = level.Survivors[0];
        level.Quiet(z, survivor);
        survivor.state = People.State.disabled;
        Level.Place(survivor.Object, new Vector3(-400f, 0.1f, level.Control.currentZ));
        z.state = Zombie.State.running;
        z.startingTimeWait = 0f;
        // Far enough ahead of the car that only what is put before it is in its senses.
        var at = level.CarPosition with { Y = 0.05f } + new Vector3(0f, 0f, 40f);
        if (what == "car") at = level.CarPosition with { Y = 0.05f } - z.Node.Forward * 5f;
        Level.Place(z.Object, at);
        var ahead = at + z.Node.Forward * 4f + Vector3.UnitY;
        Func<bool> sensed = what switch
        {
            "car" => () => z.state == Zombie.State.carAttack,
            "survivor" => () => z.state == Zombie.State.peopleAttack,
            "obstacle" => () => z.dodge,
            _ => () => z.state == Zombie.State.dead,
        };
        switch (what)
        {
            case "survivor": Level.Place(survivor.Object, ahead - Vector3.UnitY); break;
            case "obstacle": Volume(level, Tags.Obstacle, ahead); break;
            case "army": Volume(level, Tags.Army, ahead); break;
        }
        level.Seconds(0.1f);
        Assert.True(sensed(), $"zombie {z.state}, dodging {z.dodge}");
    }

    [Fact]
    public void A_running_survivor_still_senses_the_roads_volumes()
    {
        using var level = new Level();
        var p = level.Survivors.First(x => x.state == People.State.running);
        level.Quiet(p);
        var at = level.CarPosition with { Y = 0.05f } + new Vector3(0f, 0f, 40f);
        Level.Place(p.Object, at);
        Volume(level, Tags.Obstacle, at + p.Node.Forward * 4f + Vector3.UnitY);
        level.Seconds(0.1f);
        Assert.True(p.dodge);
    }
}
