using Duskmoor.Runtime.Raylib;

namespace Duskmoor.Window.Tests;

/// <summary>The window's frame schedule: a steady rate, overshoots made up, and no wait after a slow frame.</summary>
public sealed class FramePacingTest
{
    private const long Period = 1000;

    [Theory]
    // The first frame starts the schedule: the second follows at once.
    [InlineData(0, 5_000, 5_000)]
    // A frame that ended within its slot waits for the next one.
    [InlineData(10_000, 10_400, 11_000)]
    // One that ran into the next slot keeps the schedule, so the frame after it waits less.
    [InlineData(10_000, 11_300, 11_000)]
    // One that ran far past it (a screen being built) starts again from now, without waiting out a period.
    [InlineData(10_000, 12_500, 12_500)]
    public void TheNextSlot(long slot, long now, long expected) =>
        Assert.Equal(expected, RaylibWindow.NextSlot(slot, now, Period));

    [Fact]
    public void AtASteadyLoadTheRateIsTheTarget()
    {
        // Frames of 0.6 periods, each sleeping until its slot: ten frames take ten periods.
        long slot = 0, now = 0;
        for (var i = 0; i < 10; i++)
        {
            now += 600;
            slot = RaylibWindow.NextSlot(slot, now, Period);
            now = Math.Max(now, slot);
        }
        Assert.Equal(600 + (9 * Period), now);
    }
}
