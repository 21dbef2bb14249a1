/*
 * Plays full game runs and checks how hits reported to ImpactFeel reach the view. Hits go in
 * through Crash, Blow, Barrel and Explosion; the result is read from the main camera's viewOffset
 * and viewRoll, or from the Trauma that CameraShake holds. Two tests start a level through Player
 * before hitting anything, while the last stays in the main menu, where trauma must remain zero.
 */
using Vexa.Game.Camera;
using Vexa.Game.Feel;
using Vexa.Game.Flow;
using Vexa.Game.Settings;
using Vexa.Game.Tests.UI;
using Vexa.Platform;

namespace Vexa.Game.Tests.Camera;

using PlatformCamera = Vexa.Platform.Camera;

/// <summary>The camera shake in a level in play, battered by every kind of hit.</summary>
[Collection(GameCollection.Name)]
public class CameraShakeTests
{
    [Theory]
    [InlineData(ShakeLevel.off)]
    [InlineData(ShakeLevel.low)]
    [InlineData(ShakeLevel.full)]
    public void However_hard_the_hits_come_the_view_never_moves_past_its_cap_and_not_at_all_when_off(ShakeLevel level)
    {
        using var run = new GameRun();
        GameSettings.SetShake(run.Engine.Prefs, level);
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        var feel = run.Engine.FindObjectOfType<ImpactFeel>()!;
        var cam = PlatformCamera.Main(run.Engine)!;
        var scale = GameSettings.ShakeScale(level);
        float most = 0, mostRoll = 0;
        for (var i = 0; i < 240; i++)
        {
            // Wrecks, blows and barrels, several in a frame, for four seconds.
            feel.Crash(200f);
            feel.Blow();
            // On frames 0, 21, 42 and so on all four kinds of hit land together, the hardest case
            // for the cap.
            if (i % 3 == 0) feel.Barrel();
            if (i % 7 == 0) feel.Explosion();
            run.Host.Frame();
            most = MathF.Max(most, cam.viewOffset.Length());
            mostRoll = MathF.Max(mostRoll, MathF.Abs(cam.viewRoll));
        }
        Assert.True(most <= CameraShake.MaxOffset * scale + 1e-5f, $"moved {most} m");
        Assert.True(mostRoll <= CameraShake.MaxRoll * scale + 1e-5f, $"rolled {mostRoll}°");
        // The upper bound alone would also pass if nothing shook, so the other levels must exceed
        // half their scaled cap, and off must give exactly zero.
        if (level == ShakeLevel.off) Assert.Equal(0f, most);
        else Assert.True(most > 0.5f * CameraShake.MaxOffset * scale, $"only {most} m: the shake should be felt");
        // The shake dies away once the hits stop, and the rig's own placement was never nudged.
        run.Host.Seconds(0.5f);
        Assert.Equal(0f, cam.viewOffset.Length());
        Assert.Equal(0f, cam.viewRoll);
    }

    [Fact]
    public void A_light_knock_shakes_less_than_a_crash_and_a_paused_game_does_not_shake()
    {
        using var run = new GameRun();
        var p = new Player(run);
        p.Wait(0.5f);
        p.StartLevel();
        var feel = run.Engine.FindObjectOfType<ImpactFeel>()!;
        var shake = run.Engine.FindObjectOfType<CameraShake>()!;
        feel.Crash(3f);
        // Read straight after the call, with no frame in between for it to decay. The half second
        // that follows lets the knock fade before the crash is measured.
        var knock = shake.Trauma;
        run.Host.Seconds(0.5f);
        feel.Crash(40f);
        Assert.True(shake.Trauma > 2f * knock, $"a crash at 40 m/s gives {shake.Trauma}, a knock {knock}");
        p.Click("ButtonPause");
        var cam = PlatformCamera.Main(run.Engine)!;
        // The hit comes after the pause, so the zero offset covers new hits as well as a shake
        // already under way.
        feel.Explosion();
        run.Host.Frames(3);
        Assert.Equal(0f, cam.viewOffset.Length());
    }

    [Fact]
    public void The_main_menu_car_knocked_about_shakes_nothing()
    {
        using var run = new GameRun();
        run.Host.Seconds(0.5f);
        // Confirms the run is still in the menu; otherwise the zero trauma below would prove
        // nothing about it.
        Assert.Equal(ControlVexa.State.menu, GameManager.controlVexa!.state);
        var feel = run.Engine.FindObjectOfType<ImpactFeel>()!;
        feel.Crash(40f);
        feel.Explosion();
        Assert.Equal(0f, run.Engine.FindObjectOfType<CameraShake>()!.Trauma);
    }
}
