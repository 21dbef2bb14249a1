using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>Counts the trigger reports its object receives, writing nothing down, for tests that watch allocation.</summary>
public sealed class TriggerCounter : Component, ITriggerHandler
{
    public int Begins;
    public int Stays;

    public void OnTriggerBegin(Collider other) => Begins++;
    public void OnTriggerStay(Collider other) => Stays++;
    public void OnTriggerEnd(Collider other) { }
}
