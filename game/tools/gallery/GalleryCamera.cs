using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Tools.Gallery;

using Camera = Vexa.Platform.Camera;

/// <summary>Keeps the gallery's camera far enough back that the whole kit fits a landscape or a portrait window, and lets it sway slowly.</summary>
public sealed class GalleryCamera : Component, ILateFrameHandler
{
    public Vector3 focus = new(0, 1.2f, 7f);

    /// <summary>Half the width of what must stay in view, in metres.</summary>
    public float halfWidth = 13.5f;

    public float pitch = 22f;
    public float swayDegrees = 6f;

    void ILateFrameHandler.OnLateFrame() => Place();

    protected override void OnStart() => Place();

    private void Place()
    {
        var cam = GetComponent<Camera>();
        if (cam is null) return;
        var aspect = Engine.Screen.Width / (float)Math.Max(1, Engine.Screen.Height);
        var tanH = MathF.Tan(cam.fieldOfView * 0.5f * Angles.Deg2Rad) * aspect;
        // A tall window may crop the outer cars' edges rather than shrink everything to dots.
        var portrait = aspect < 1f;
        var half = portrait ? halfWidth * 0.95f : halfWidth;
        var distance = MathF.Max(18f, half / tanH + 6f);
        var yaw = MathF.Sin((float)Engine.Time.Time * 0.25f) * swayDegrees;
        // Seen from higher up, the rows stack down a tall screen instead of leaving empty road below.
        var at = portrait ? focus + new Vector3(0, 0, 3f) : focus;
        Node.Position = at + Vector3.Transform(new Vector3(0, 0, -distance), Angles.FromEuler(portrait ? pitch + 16f : pitch, yaw, 0));
        Node.LookAt(at);
    }
}
