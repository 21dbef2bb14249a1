using Vexa.Platform;

namespace Vexa.Platform.Tests.Core;

/// <summary>A hold (a hit-stop) stands the game's time still for its real time, to the frame's fraction, and no longer.</summary>
public class HoldTests
{
    private static TestEngine Empty() => new(_ => { });

    [Theory]
    // frame time, hold → whole frames that stand still; the frame the hold ends in runs its leftover
    [InlineData(1.0 / 60.0, 0.05, 3)]
    [InlineData(1.0 / 60.0, 0.04, 2)]    // two whole frames and most of a third
    [InlineData(1.0 / 30.0, 0.06, 1)]
    [InlineData(1.0 / 144.0, 0.045, 6)]
    public void The_game_stands_still_for_the_hold_and_then_runs_on_the_rest_of_the_frame(double frame, double hold, int stillFrames)
    {
        using var t = Empty();
        t.Host.FrameTime = (float)frame;
        t.Frames(30);
        var time = t.Engine.Time;
        var steps = time.FixedTime;
        var before = time.Time;
        time.Hold((float)hold);
        var stoodStill = 0;
        for (var i = 0; i < 60; i++)
        {
            t.Frame();
            if (time.FrameDeltaTime < 1e-5f) stoodStill++;
        }
        Assert.Equal(stillFrames, stoodStill);
        // Behind real time by the hold, to the millisecond's tenth: not a frame more or less.
        Assert.Equal(60 * frame - hold, time.Time - before, 4);
        Assert.True(time.FixedTime - steps <= 60 * frame - hold + time.FixedDeltaTime);
        Assert.Equal(0f, time.HoldLeft);
    }

    [Fact]
    public void Physics_steps_stop_during_the_hold_and_resume_when_it_ends()
    {
        using var t = Empty();
        t.Frames(10);
        var time = t.Engine.Time;
        time.Hold(0.05f);
        var at = time.FixedTime;
        t.Frames(3);                                  // 0.05 s of sixtieths
        Assert.Equal(at, time.FixedTime);
        t.Frames(3);
        Assert.True(time.FixedTime > at);
    }

    [Fact]
    public void A_paused_game_takes_no_hold_and_a_pause_during_one_does_not_lengthen_it()
    {
        using var t = Empty();
        t.Frames(10);
        var time = t.Engine.Time;
        time.TimeScale = 0f;
        time.Hold(0.05f);
        Assert.Equal(0f, time.HoldLeft);
        time.TimeScale = 1f;
        t.Frame();
        Assert.True(time.FrameDeltaTime > 0f);

        time.Hold(0.05f);
        time.TimeScale = 0f;                          // paused a frame into the hold
        t.Frames(6);
        Assert.Equal(0f, time.HoldLeft);              // it ran out in real time under the pause
        time.TimeScale = 1f;
        t.Frame();
        Assert.Equal(1f / 60f, time.FrameDeltaTime, 5);
    }

    [Fact]
    public void A_shorter_hold_asked_during_a_longer_one_keeps_the_longer()
    {
        using var t = Empty();
        var time = t.Engine.Time;
        time.Hold(0.05f);
        time.Hold(0.01f);
        Assert.Equal(0.05f, time.HoldLeft);
        time.Hold(float.NaN);
        time.Hold(-1f);
        Assert.Equal(0.05f, time.HoldLeft);
    }
}
