using System.Numerics;
using Vexa.Platform;
using PlatformCamera = Vexa.Platform.Camera;

namespace Vexa.Game.UI;

/// <summary>
/// A floating label (a kill bonus): appears over a world object on the screen, then either sticks
/// to it or drifts sideways and ever faster upwards, and removes itself after
/// <see cref="timeToLive"/> seconds (or, one kept for reuse, puts itself away until shown again). Under a canvas, world positions are screen pixels, so the
/// label's position is the target's screen point as it stands.
/// </summary>
public sealed class UIFollowTarget : Component, IFrameHandler
{
    /// <summary>The world object the label belongs to; set by whoever creates the label.</summary>
    public Node? target;

    public float timeToLive = 1.5f;

    /// <summary>True: stay over the target every frame; false: drift away from where it appeared.</summary>
    public bool followAlways;

    /// <summary>Upward speed in pixels per second; replaced at start from the screen height.</summary>
    public float veloUp = 100f;

    /// <summary>Sideways speed in pixels per second; set at start from the screen width.</summary>
    public float veloSide;

    /// <summary>True: at the end of its life the label goes inactive, to be shown again with <see cref="Show"/>.</summary>
    public bool reuse;

    private PlatformCamera? cam;
    private float age;

    protected override void OnStart()
    {
        // A label kept for reuse waits, put away, until it is shown.
        if (reuse)
        {
            age = timeToLive;
            return;
        }
        Begin();
    }

    /// <summary>Shows a label kept for reuse again, over <paramref name="over"/>, for a new life.</summary>
    public void Show(Node? over)
    {
        target = over;
        Object.SetActive(true);
        Begin();
    }

    private void Begin()
    {
        age = 0f;
        if (target.Alive()) PlaceOverTarget();
        var screen = Engine.Screen;
        veloUp = screen.Height * 0.2f;
        veloSide = Node.Position.X > screen.Width / 2 ? screen.Width * 0.2f : screen.Width * -0.2f;
    }

    public void OnFrame()
    {
        if (age >= timeToLive)
        {
            if (reuse) Object.SetActive(false);
            else Engine.Destroy(Object);
            return;
        }
        age += Engine.Time.FrameDeltaTime;
        if (!followAlways)
        {
            var dt = Engine.Time.FrameDeltaTime;
            Node.Position += new Vector3(veloSide, veloUp, 0f) * dt;
            veloUp += veloUp * dt;
        }
        else if (target.Alive())
        {
            PlaceOverTarget();
        }
    }

    // Without a main camera there is no screen point to go to; the label stays where it is.
    private void PlaceOverTarget()
    {
        if (!cam.Alive() || !cam!.IsActiveAndEnabled) cam = PlatformCamera.Main(Engine);
        if (cam is null) return;
        var p = cam.WorldToScreenPoint(target!.Position);
        Node.Position = new Vector3(p.X, p.Y, Node.Position.Z);
    }
}
