namespace Vexa.Platform;

/// <summary>What the frame loop needs of a scene's physics world.</summary>
public interface IPhysicsWorld : IDisposable
{
    /// <summary>Advances the world by one fixed step.</summary>
    void Step(float dt);

    /// <summary>Delivers the contact reports gathered in the last step.</summary>
    void DispatchContacts();
}
