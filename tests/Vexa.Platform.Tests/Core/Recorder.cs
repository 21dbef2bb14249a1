/*
 * Gives tests a component whose handlers leave a trace in order, with two hooks through which a
 * test can act from inside creation or a frame.
 */
using System.Collections;
using Vexa.Platform;

namespace Vexa.Platform.Tests.Core;

/// <summary>Writes every handler call into a shared journal as "name:handler".</summary>
public sealed class Recorder : Component, IFrameHandler, ILateFrameHandler, IPhysicsStepHandler
{
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "?";
    public Action<Recorder>? OnCreateDo { get; set; }
    public Action<Recorder>? OnFrameDo { get; set; }
    public bool RecordSteps { get; set; } = true;

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected override void OnCreate()
    {
        // Noted before the hook runs, so whatever the hook causes comes later in the journal.
        Note("create");
        OnCreateDo?.Invoke(this);
    }

    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");

    public void OnFrame()
    {
        Note("frame");
        OnFrameDo?.Invoke(this);
    }

    public void OnLateFrame() => Note("late");

    public void OnPhysicsStep()
    {
        if (RecordSteps) Note("step");
    }

    /// <summary>
    /// Notes the name before each wait, the first time as soon as the routine is started, and never
    /// ends by itself.
    /// </summary>
    public IEnumerator Ticker(string name, Wait? wait)
    {
        while (true)
        {
            Note(name);
            yield return wait;
        }
    }
}
