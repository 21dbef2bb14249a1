namespace Vexa.Platform.Animation;

/// <summary>Ready-made graphs for interface panels.</summary>
public static class PanelGraphs
{
    public const string Enter = "Enter";
    public const string Shown = "Shown";
    public const string Exit = "Exit";
    public const string Done = "Done";
    public const string StopTrigger = "Stop";

    /// <summary>
    /// "Enter" plays when the panel is shown, then "Shown" holds (looping <paramref name="idle"/> if
    /// given); the trigger "Stop" plays "Exit" from any state, ending in "Done". Behaviours that
    /// hide the panel at the end go on the "Done" state.
    /// </summary>
    public static AnimationGraph EnterExit(string name, AnimationClip enter, AnimationClip exit, AnimationClip? idle = null)
    {
        var g = new AnimationGraph(name);
        g.AddState(Enter, enter).Then(Shown);
        var shown = g.AddState(Shown, idle);
        if (idle is not null) shown.Looping();
        g.AddState(Exit, exit).Then(Done);
        g.AddState(Done);
        g.AddTransition(new AnimationTransition(Enter, Exit, Trigger: StopTrigger));
        g.AddTransition(new AnimationTransition(Shown, Exit, Trigger: StopTrigger));
        return g;
    }
}
