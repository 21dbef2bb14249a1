using Vexa.Platform.Physics;

namespace Vexa.Game.Characters;

/// <summary>
/// The way back after a death, timed in the step (a routine per death would cost a new iterator
/// each time): the body lies until the car has left it far enough behind, stands a moment, then is
/// put back on the road. A newer death starts the wait again.
/// </summary>
public struct ReturnTimer
{
    public const float Delay = 3f, LookAgain = 0.6f, BeforeRepos = 0.1f;

    public enum Due : byte { nothing, standUp, backOnRoad }

    private enum Phase : byte { none, lying, standing }

    private Phase phase;
    private float timer;

    public void Start()
    {
        phase = Phase.lying;
        timer = Delay;
    }

    /// <summary>
    /// One step on. The body (its pelvis) counts as left behind once it is back of
    /// <paramref name="behindZ"/>; it is looked at only when the wait is over.
    /// </summary>
    public Due Step(float dt, RigidBody? pelvis, float? behindZ)
    {
        if (phase == Phase.none) return Due.nothing;
        timer -= dt;
        if (timer > 0f) return Due.nothing;
        if (phase == Phase.standing)
        {
            phase = Phase.none;
            return Due.backOnRoad;
        }
        if (pelvis is not null && behindZ is { } z && pelvis.Position.Z > z)
        {
            timer = LookAgain;
            return Due.nothing;
        }
        phase = Phase.standing;
        timer = BeforeRepos;
        return Due.standUp;
    }
}
