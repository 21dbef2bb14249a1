using System.Numerics;
using Vexa.Platform;
using Vexa.Platform.UI;

namespace Vexa.Game.UI;

/// <summary>
/// A coin of the coin shower: flies toward a point near the top-right corner of the interface,
/// slowing as it arrives, spins as it goes, and is gone after <see cref="moveTime"/> seconds.
/// </summary>
public sealed class EstrelaUI : Component, IFrameHandler
{
    public float targetXpercent = 0.9f;
    public float targetYpercent = 0.9f;

    /// <summary>Target local position; x and y are worked out at start, z keeps its value.</summary>
    public Vector3 targetPos;

    /// <summary>Lifetime in seconds, and the share of the remaining way closed per second.</summary>
    public float moveTime = 1.5f;

    /// <summary>Spin in degrees per second about the element's screen-facing axis.</summary>
    public float rotacao = 45f;

    // The element's own placement, taken at start (none for an element outside an interface).
    private InterfaceRect? rectTransform;

    public InterfaceRect? Placement => rectTransform;

    protected override void OnStart()
    {
        var root = Node;
        while (root.Parent is not null) root = root.Parent;
        if (root.Object.GetComponent<InterfaceRect>() is { } top)
        {
            targetPos.X = top.Width * targetXpercent;
            targetPos.Y = top.Height * targetYpercent;
        }
        else
        {
            targetPos.X = Engine.Screen.Width * targetXpercent;
            targetPos.Y = Engine.Screen.Height * targetYpercent;
        }
        rectTransform = GetComponent<InterfaceRect>();
        var self = Object;
        Invoke(() => Engine.Destroy(self), moveTime);
    }

    public void OnFrame()
    {
        var dt = Engine.Time.FrameDeltaTime;
        var n = Node;
        n.LocalPosition = Vector3.Lerp(n.LocalPosition, targetPos, Math.Clamp(moveTime * dt, 0f, 1f));
        n.Rotate(new Vector3(0f, 0f, rotacao * dt));
    }
}
