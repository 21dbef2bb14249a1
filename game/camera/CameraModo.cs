namespace Vexa.Game.Camera;

/// <summary>How the camera rig moves.</summary>
public enum CameraModo
{
    back = 0,
    stop = 1,
    rotate = 2,
    track = 3,
    justLook = 4,
    finish = 5,
}
