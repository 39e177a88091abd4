/*
 * Tests the avatar animation arithmetic without a scene: TimingFor gives an interval and a hold,
 * Advance moves the elapsed time on and wraps it, and FrameIndex turns that time into a zero-based
 * frame. The played cases accumulate time step by step, as a running view would.
 */
using Duskmoor.Client.Utils;

namespace Duskmoor.Client.Tests.Roles;

public sealed class AvatarTimingTest
{
    // (avatar name, frames, seconds played, frame on show), each played at two frame rates.
    public static TheoryData<string, int, double, int, double> Cases()
    {
        // A cycle lasts frames * interval + delay. For crocodile that is 10 * 0.1 + 4.35 = 5.35
        // seconds, so 5.3 still holds frame 9, 5.35 wraps to 0, and 5.9 is 0.55 into the next
        // cycle, frame 5. For computer it is 4 * 0.9 = 3.6 with no hold.
        var rows = new (string Name, int Frames, double Seconds, int Frame)[]
        {
            ("any", 10, 0.0, 0),
            ("any", 10, 0.55, 5),
            ("any", 10, 0.95, 9),
            ("any", 10, 1.0, 0),
            ("any", 10, 1.55, 5),
            ("crocodile", 10, 0.95, 9),
            ("crocodile", 10, 3.0, 9),
            ("crocodile", 10, 5.3, 9),
            ("crocodile", 10, 5.35, 0),
            ("crocodile", 10, 5.9, 5),
            ("computer", 4, 0.9, 1),
            ("computer", 4, 3.5, 3),
            ("computer", 4, 3.6, 0),
        };
        var data = new TheoryData<string, int, double, int, double>();
        foreach (var dt in new[] { 0.05, 1.0 / 60 })
        {
            foreach (var r in rows)
            {
                data.Add(r.Name, r.Frames, r.Seconds, r.Frame, dt);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Frames_play_at_the_interval_then_hold_the_last_one(string name, int frames, double seconds, int expected, double dt)
    {
        var (interval, delay) = AvatarUtils.TimingFor(name);
        var elapsed = 0.0;
        // Each listed time is a whole number of steps at both rates, but the division may come out
        // slightly under it, so the quotient is rounded and not cut off.
        var steps = (int)Math.Round(seconds / dt);
        for (var i = 0; i < steps; i++)
        {
            elapsed = AvatarUtils.Advance(elapsed, (float)dt, interval, delay, frames);
        }

        Assert.Equal(expected, AvatarUtils.FrameIndex(elapsed, interval, frames));
    }

    /// <summary>
    /// Names missing from the table, such as baker, get 0.1 and no hold. Crocodile with a capital
    /// does too, since the lookup respects case.
    /// </summary>
    [Theory]
    [InlineData("computer", 0.9f, 0f)]
    [InlineData("quillmark", 0.05f, 0f)]
    [InlineData("traineau", 0.1f, 4.35f)]
    [InlineData("cerf3", 0.1f, 2.175f)]
    [InlineData("oeuf", 0.1f, 1.75f)]
    [InlineData("witch_fly", 0.2f, 0f)]
    [InlineData("pumpkin_light", 0.15f, 0f)]
    [InlineData("leche", 0.07f, 0f)]
    [InlineData("Crocodile", 0.1f, 0f)]
    [InlineData("baker", 0.1f, 0f)]
    public void Timing_comes_from_the_table_by_exact_name(string name, float interval, float delay)
    {
        Assert.Equal((interval, delay), AvatarUtils.TimingFor(name));
    }

    [Fact]
    public void Degenerate_timings_do_not_divide_by_zero()
    {
        // A cycle of zero length keeps the time at 0, a zero interval shows the last frame, and an
        // avatar without frames yields index 0.
        Assert.Equal(0, AvatarUtils.Advance(3, 0.1, 0, 0, 5));
        Assert.Equal(4, AvatarUtils.FrameIndex(1, 0, 5));
        Assert.Equal(0, AvatarUtils.FrameIndex(1, 0.1f, 0));
    }
}
