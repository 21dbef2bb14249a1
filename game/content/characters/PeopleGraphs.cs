using Vexa.Platform.Animation;

namespace Vexa.Game.Content.Characters;

/// <summary>
/// The animation graphs of zombies and survivors. Every trigger leads from any state, so a figure
/// answers whatever it was doing; a figure already in the asked-for state keeps playing it.
/// </summary>
public static class PeopleGraphs
{
    // Zombie triggers and the states they lead to.
    public const string Stay = "Stay";
    public const string Run = "Run";
    public const string BackRun = "BackRun";
    public const string Attack = "Attack";

    // Survivor triggers.
    public const string Default = "Default";
    public const string Reset = "Reset";
    public const string Ride = "Ride";
    public const string End = "End";

    // Made once, by whichever thread asks first (a map's build, or the background ahead of it); others wait.
    private static readonly Lazy<AnimationGraph> zombie = new(BuildZombie), survivor = new(BuildSurvivor);

    /// <summary>Starts running; "Stay" stands, "Run" and "BackRun" are its two runs, "Attack" strikes once a second.</summary>
    public static AnimationGraph Zombie => zombie.Value;

    /// <summary>Starts running; "Default" runs, "Reset" stumbles and runs on, "Ride" holds on limp, "End" cheers.</summary>
    public static AnimationGraph Survivor => survivor.Value;

    private static AnimationGraph BuildZombie()
    {
        var g = new AnimationGraph("zombie");
        g.AddState(Run, PeopleClips.ZombieRun()).Looping();
        g.AddState(Stay, PeopleClips.Stand()).Looping();
        g.AddState(BackRun, PeopleClips.ZombieBackRun()).Looping();
        // One swing per second, as the zombie's blows come.
        g.AddState(Attack, PeopleClips.Attack()).Looping();
        foreach (var t in (string[])[Stay, Run, BackRun, Attack]) g.OnTrigger(t, t);
        g.Validate();
        return g;
    }

    private static AnimationGraph BuildSurvivor()
    {
        var g = new AnimationGraph("survivor");
        g.AddState(Default, PeopleClips.SurvivorRun()).Looping();
        g.AddState(Reset, PeopleClips.Reset()).Then(Default, fade: 0.2f);
        g.AddState(Ride, PeopleClips.Ride()).Looping();
        g.AddState(End, PeopleClips.End()).Looping();
        g.OnTrigger(Default, Default);
        g.OnTrigger(Reset, Reset);
        g.OnTrigger(Ride, Ride, fade: 0.3f);
        g.OnTrigger(End, End, fade: 0.25f);
        g.Validate();
        return g;
    }
}
