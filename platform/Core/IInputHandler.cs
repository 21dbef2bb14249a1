namespace Vexa.Platform;

/// <summary>
/// A component that reads the frame's input right after the interface has delivered its events and
/// before the frame's physics steps, so the first step after a key press already acts on it.
/// </summary>
public interface IInputHandler
{
    void OnInput();
}
