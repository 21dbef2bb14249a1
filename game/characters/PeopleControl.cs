using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Characters;

/// <summary>The level's survivor roster: the car and every survivor present when the scene starts.</summary>
public sealed class PeopleControl : Component
{
    public SceneObject? player;
    public ControlVexa? control;
    public List<SceneObject> peopleList = [];

    protected override void OnStart()
    {
        control = Engine.FindObjectOfType<ControlVexa>();
        player = Engine.FindWithTag(Tags.Car);
        var list = new List<SceneObject>();
        Engine.FindObjectsWithTag(Tags.People, list);
        peopleList = list;
    }
}
