using System.Numerics;
using Vexa.Platform;
using Vexa.Platform.Characters;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tools.Gallery;

/// <summary>
/// Kills a gallery figure, throws its limp body up as a hit would, and brings it back to stand
/// again: a five-second round, timed so that the fourth second of the gallery catches it in the air.
/// </summary>
public sealed class GalleryFling : Component, IPhysicsStepHandler
{
    public const float Round = 5f;

    public ActiveRagdoll? ragdoll;
    public Vector3 home;
    public Quaternion facing = Quaternion.Identity;

    private float clock = 3f;

    void IPhysicsStepHandler.OnPhysicsStep()
    {
        if (ragdoll is null) return;
        var before = clock;
        clock = (clock + Engine.Time.FixedDeltaTime) % Round;
        bool Passed(float t) => before < t && clock >= t || clock < before && (t > before || t <= clock);
        if (Passed(0.05f))
        {
            ragdoll.Mode = RagdollMode.Disabled;
            ragdoll.Life = RagdollLife.Alive;
            ragdoll.Teleport(home, facing);
        }
        if (Passed(1f))
        {
            ragdoll.Life = RagdollLife.Dead;
            ragdoll.Pelvis.AddForce(new Vector3(40f, 60f, 220f), ForceMode.Impulse);
        }
        if (Passed(1f + ragdoll.killTime + 0.02f)) ragdoll.Pelvis.AddForce(new Vector3(10f, 380f, 20f), ForceMode.Impulse);
    }
}
