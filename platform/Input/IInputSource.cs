namespace Vexa.Platform;

/// <summary>Fills the frame's input snapshot (a real device, or a script in tests).</summary>
public interface IInputSource
{
    void Sample(InputSnapshot input, Screen screen);
}
