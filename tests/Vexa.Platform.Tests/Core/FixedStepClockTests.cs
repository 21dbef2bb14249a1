using Vexa.Platform;

namespace Vexa.Platform.Tests.Core;

public class FixedStepClockTests
{
    [Theory]
    // frame time, step, cap, carry-in → steps run, carry-out
    [InlineData(0.016, 0.02, 5, 0.0, 0, 0.016)]
    [InlineData(0.016, 0.02, 5, 0.004, 1, 0.0)]
    [InlineData(0.02, 0.02, 5, 0.0, 1, 0.0)]
    [InlineData(0.05, 0.02, 5, 0.0, 2, 0.01)]
    [InlineData(0.1, 0.02, 5, 0.0, 5, 0.0)]
    [InlineData(0.1, 0.02, 3, 0.005, 3, 0.005)]   // over the cap: the whole steps beyond it are dropped
    [InlineData(0.0, 0.02, 5, 0.019, 0, 0.019)]
    [InlineData(-1.0, 0.02, 5, 0.01, 0, 0.01)]    // a negative frame adds nothing
    public void Steps_and_carry(double frame, double step, int cap, double carryIn, int steps, double carryOut)
    {
        var clock = new FixedStepClock { Accumulator = carryIn };
        Assert.Equal(steps, clock.Advance(frame, step, cap));
        Assert.Equal(carryOut, clock.Accumulator, 9);
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_make_exactly_fifty_steps()
    {
        var clock = new FixedStepClock();
        var total = 0;
        for (var i = 0; i < 60; i++) total += clock.Advance(1.0 / 60.0, 0.02, 5);
        Assert.Equal(50, total);
    }
}
