using System.Collections;

namespace Vexa.Platform;

/// <summary>A running timed routine of a component. Yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool Finished { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();
    internal double WakeScaled { get; set; } = double.NegativeInfinity;
    internal double WakeUnscaled { get; set; } = double.NegativeInfinity;
    internal bool AtEndOfFrame { get; set; }
    internal Func<bool>? Until { get; set; }
    internal Routine? Awaiting { get; set; }
    internal long ReadyFrame { get; set; }
}
