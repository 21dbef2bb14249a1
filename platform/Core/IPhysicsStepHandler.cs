namespace Vexa.Platform;

/// <summary>A component that works in every fixed physics step, before the world steps.</summary>
public interface IPhysicsStepHandler
{
    void OnPhysicsStep();
}
