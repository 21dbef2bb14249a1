using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Physics;
using PlatformCamera = Vexa.Platform.Camera;

namespace Vexa.Game.Camera;

/// <summary>
/// Moves the main camera every frame, after everything else has moved: behind the car, orbiting it
/// (main menu), swaying on an arc behind the finish line, along the intro path, or held in place
/// with a widening view after an explosion. Per frame rather than per physics step, so it follows the car where the car is drawn
/// (between steps) and never stands still for a frame while the car moves on.
/// </summary>
public sealed class CameraControl : Component, ILateFrameHandler, ITriggerHandler
{
    public ControlVexa? controle;
    public PlatformCamera? cam;
    public CameraModo cameraModo = CameraModo.back;
    public Node? target;
    public float smoothVelo = 1f;
    public float smoothFocus = 10f;
    public Vector3 destino;
    public Vector3 offsetNormal;
    public Vector3 offsetAtual;
    public Vector3 offsetFocus;
    public bool usarLimites = true;
    public Node? CameraMinimo;
    public Node? CameraMaximo;
    public bool olharPara;
    public float rotateVelo = 30f;
    public SceneObject? trackWalker;
    public SceneObject? focusWalker;
    public Node? lastTrigger;
    public Material? transpMaterial;

    /// <summary>
    /// The finish camera's least distance from the line (m), its height over the line's centre, the
    /// most it strays to either side of the line's centre (m, inside the verges), and one sway's seconds.
    /// </summary>
    public const float FinishRadius = 22f, FinishHeight = 5f, FinishSide = 6.8f, FinishSwayPeriod = 14f;

    /// <summary>Half the width the finish camera keeps in view at the line: the arch's posts and a margin.</summary>
    public const float FinishHalfWidth = 11f;

    private Vector3 finishCentre;
    private float finishClock, finishRadius = FinishRadius;

    protected override void OnStart()
    {
        cam = GetComponent<PlatformCamera>();
        controle = Engine.FindObjectOfType<ControlVexa>();
        var showWalkers = !GameManager.startWithMenu;
        if (GameManager.startWithMenu) SetMainMenuCamera();
        trackWalker?.SetActive(showWalkers);
        focusWalker?.SetActive(showWalkers);
    }

    public void OnLateFrame()
    {
        if (!target.Alive())
        {
            target = GameManager.player.Alive() ? GameManager.player!.Node : null;
            return;
        }
        var dt = Engine.Time.DeltaTime;
        var f = Engine.Screen.Width > Engine.Screen.Height ? 0.8f : 1f;
        switch (cameraModo)
        {
            case CameraModo.back:
                offsetAtual = offsetNormal;
                destino = target!.Position + offsetAtual * f;
                Node.Position = Vector3.Lerp(Node.Position, destino, Math.Clamp(smoothVelo * dt, 0f, 1f));
                break;
            case CameraModo.stop:
                return;
            case CameraModo.rotate:
                Orbit(target!.Position, rotateVelo * dt);
                break;
            case CameraModo.track:
                if (trackWalker.Alive()) Node.Position = trackWalker!.Node.Position;
                if (focusWalker.Alive()) Node.LookAt(focusWalker!.Node.Position);
                return;
            case CameraModo.finish:
                finishClock += dt;
                Node.Position = FinishPoint(finishClock);
                break;
            case CameraModo.justLook:
                if (cam.Alive() && cam!.fieldOfView < 90f) cam.fieldOfView += 10f * dt;
                break;
        }
        if (olharPara) LookAtFocus(dt);
        if (usarLimites) ClampToLimits();
    }

    /// <summary>Turns position and orientation together about the vertical line through <paramref name="centre"/>.</summary>
    private void Orbit(Vector3 centre, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Angles.Deg2Rad);
        Node.Position = centre + Vector3.Transform(Node.Position - centre, turn);
        Node.Rotation = turn * Node.Rotation;
    }

    private void LookAtFocus(float dt)
    {
        var d = target!.TransformDirection(offsetFocus);
        var focus = target.Position + new Vector3(d.X, 0f, MathF.Abs(d.X) + offsetFocus.Z);
        var to = focus - Node.Position;
        if (to.LengthSquared() < 1e-8f) return;
        var desired = Angles.LookRotation(to, Vector3.UnitY);
        Node.Rotation = Quaternion.Slerp(Node.Rotation, desired, Math.Clamp(smoothFocus * dt, 0f, 1f));
    }

    private void ClampToLimits()
    {
        if (!CameraMinimo.Alive() || !CameraMaximo.Alive()) return;
        var lo = CameraMinimo!.Position;
        var hi = CameraMaximo!.Position;
        var p = Node.Position;
        Node.Position = new Vector3(Math.Clamp(p.X, lo.X, hi.X), Math.Clamp(p.Y, lo.Y, hi.Y), Math.Clamp(p.Z, lo.Z, hi.Z));
    }

    public void SetMainMenuCamera()
    {
        offsetFocus = Vector3.Zero;
        // The car registered itself when it was made, before any start step: circle it from the first frame.
        if (!target.Alive() && GameManager.player.Alive()) target = GameManager.player!.Node;
        if (target.Alive())
        {
            Node.Position = target!.Position + MainMenuOffset;
            Node.LookAt(target.Position);
        }
        cameraModo = CameraModo.rotate;
    }

    /// <summary>Where the main menu's orbit starts: 5 m up and 19 m behind the car.</summary>
    public static readonly Vector3 MainMenuOffset = new(0, 5, -19);

    /// <summary>
    /// The finish: from above and behind the line the camera sways from side to side on an arc
    /// round it, looking at it. A whole circle would take it out over the verges into the roadside
    /// buildings; the arc keeps it over the road. A narrow (tall) view stands further back, so the
    /// whole arch still fits across it.
    /// </summary>
    public void SetFinishedCamera(Node newTarget)
    {
        target = newTarget;
        offsetFocus = Vector3.Zero;
        finishClock = 0f;
        if (target.Alive())
        {
            finishCentre = target!.Position;
            var aspect = Engine.Screen.Width / (float)Math.Max(1, Engine.Screen.Height);
            var halfView = MathF.Tan((cam.Alive() ? cam!.fieldOfView : 60f) * 0.5f * Angles.Deg2Rad) * aspect;
            finishRadius = MathF.Max(FinishRadius, FinishHalfWidth / halfView);
            Node.Position = FinishPoint(0f);
        }
        cameraModo = CameraModo.finish;
    }

    /// <summary>Where the finish camera stands <paramref name="t"/> seconds into its sway.</summary>
    private Vector3 FinishPoint(float t)
    {
        var side = FinishSide * MathF.Sin(MathF.Tau * t / FinishSwayPeriod);
        var behind = MathF.Sqrt(finishRadius * finishRadius - side * side);
        return finishCentre + new Vector3(side, FinishHeight, -behind);
    }

    /// <summary>The camera's volume met another: scenery in the way gets see-through, at every entry.</summary>
    public void OnTriggerBegin(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        lastTrigger = other.Node;
        var o = other.Object;
        if (!o.CompareTag(Tags.Scene)) return;
        if (o.GetComponent<Transp>() is { } seen)
        {
            seen.SeeThrough();
            return;
        }
        o.AddComponent<Transp>().transpMaterial = transpMaterial;
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerEnd(Collider other) { }

    /// <summary>The end of a level's intro: behind the car, and the level is playing.</summary>
    public void LevelIntroEnded()
    {
        cameraModo = CameraModo.back;
        if (controle.Alive()) controle!.state = ControlVexa.State.playing;
    }
}
