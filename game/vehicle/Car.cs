using System.Collections;
using Vexa.Game.Flow;
using Vexa.Platform;

namespace Vexa.Game.Vehicle;

/// <summary>The player's car; registers itself in the game state when created.</summary>
public sealed class Car : Component
{
    public enum State { park = 0, run = 1, broke = 2, finish = 3 }

    public State state = State.park;
    public float currentVelocity;
    public float currentTorque;

    protected override void OnCreate()
    {
        GameManager.carScript = this;
        GameManager.player = Object;
    }

    /// <summary>Starts the start-up sequence.</summary>
    public void StartCar() => StartRoutine(StartCarTime());

    public IEnumerator StartCarTime()
    {
        state = State.run;
        yield break;
    }
}
