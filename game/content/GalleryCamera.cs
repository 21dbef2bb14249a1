using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Content;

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
        var distance = MathF.Max(18f, halfWidth / tanH + 6f);
        var yaw = MathF.Sin((float)Engine.Time.Time * 0.25f) * swayDegrees;
        Node.Position = focus + Vector3.Transform(new Vector3(0, 0, -distance), Angles.FromEuler(pitch, yaw, 0));
        Node.LookAt(focus);
    }
}
