using System.Numerics;
using Vexa.Game.Camera;
using Vexa.Game.Flow;
using Vexa.Game.Road;
using Vexa.Game.UI;
using Vexa.Platform;

namespace Vexa.Game.Feel;

/// <summary>
/// How a level's hits feel, in one place: the camera shake each kind of hit gives, the short
/// hit-stop of a kill at speed, the white flash of a blast, and the finish's confetti. The car and
/// the level controller report what happened; nothing here changes the game's rules. The main
/// menu's showpiece car is left alone, so a zombie knocking it never shakes the menu.
/// </summary>
public sealed class ImpactFeel : Component
{
    /// <summary>Real seconds a kill at speed holds the game.</summary>
    public const float HitStopSeconds = 0.05f;

    /// <summary>The car's speed (m/s, about 45 km/h) from which a kill holds the game.</summary>
    public const float HitStopSpeed = 12.5f;

    /// <summary>Real seconds after one hit-stop before another: a crowd run down is one stop, not a stutter.</summary>
    public const float HitStopRest = 0.3f;

    /// <summary>The relative speed (m/s) of a crash that gives the most a crash may shake.</summary>
    public const float CrashFullSpeed = 30f;

    private CameraShake? shake;
    private ScreenFlash? flash;
    private ControlVexa? control;
    private PoolingCentral? fx;
    private double lastStop = double.NegativeInfinity;

    protected override void OnStart()
    {
        shake = Engine.FindObjectOfType<CameraShake>();
        flash = Engine.FindObjectOfType<ScreenFlash>();
        control = Engine.FindObjectOfType<ControlVexa>();
        fx = Engine.FindObjectOfType<PoolingCentral>();
    }

    private bool Quiet => control is null || control.state == ControlVexa.State.menu;

    /// <summary>The car against scenery at <paramref name="relativeSpeed"/> m/s: the harder, the bigger the jolt.</summary>
    public void Crash(float relativeSpeed)
    {
        if (Quiet) return;
        shake?.Kick(Math.Clamp(relativeSpeed / CrashFullSpeed, 0.1f, 0.8f));
    }

    /// <summary>A zombie's blow on the car.</summary>
    public void Blow()
    {
        if (Quiet) return;
        shake?.Kick(0.35f);
    }

    /// <summary>Someone run over by a car going <paramref name="carSpeed"/> m/s: a knock, and at speed a hit-stop.</summary>
    public void Kill(float carSpeed)
    {
        if (Quiet) return;
        shake?.Kick(0.2f);
        if (!(carSpeed >= HitStopSpeed)) return;
        var now = Engine.Time.UnscaledTime;
        if (now - lastStop < HitStopRest) return;
        lastStop = now;
        Engine.Time.Hold(HitStopSeconds);
    }

    /// <summary>An explosive barrel going off under the car.</summary>
    public void Barrel()
    {
        if (Quiet) return;
        shake?.Kick(0.6f);
        flash?.Flash(0.45f);
    }

    /// <summary>The car blowing up.</summary>
    public void Explosion()
    {
        if (Quiet) return;
        shake?.Kick(1f);
        flash?.Flash(1f);
    }

    /// <summary>
    /// The car through the finish line at <paramref name="line"/> (the line's volume, 3 m up):
    /// confetti from the tops of both posts and the banner's middle, on the near side of the
    /// arch, where the camera behind it sees them rather than the banner's back.
    /// </summary>
    public void Finish(Node line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var p = line.Position;
        Confetti(p + new Vector3(-7.5f, 3.5f, -1.5f));
        Confetti(p + new Vector3(7.5f, 3.5f, -1.5f));
        Confetti(p + new Vector3(0f, 4.5f, -1.5f));
    }

    /// <summary>A record fell on the end screen: one more shower over the car.</summary>
    public void NewRecord()
    {
        var at = GameManager.player.Alive() ? GameManager.player!.Node.Position : Vector3.Zero;
        Confetti(at + new Vector3(0f, 2f, 0f));
        Confetti(at + new Vector3(-3f, 1f, 3f));
    }

    private void Confetti(Vector3 at) => fx?.ConfettiFX?.Criar(at, new Vector3(0f, 0f, 0f));
}
