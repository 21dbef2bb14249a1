using Vexa.Platform;

namespace Vexa.Game.Content;

/// <summary>The interface test screen shown by <c>vexa --gallery interface</c>: labels, bold text, bars, buttons and a panel animation.</summary>
public static class InterfaceGallery
{
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }
}
