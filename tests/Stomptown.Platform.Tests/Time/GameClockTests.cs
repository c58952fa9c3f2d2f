/*
 * Drives a bare GameClock by hand, without a host, to pin how frame lengths become fixed steps,
 * how scaled and real time part, and which setter values are replaced by defaults.
 */
using Stomptown.Platform.Time;

namespace Stomptown.Platform.Tests.Time;

public class GameClockTests
{
    [Theory]
    // frame seconds, time scale, frames, expected total fixed steps (0.02 s steps)
    [InlineData(1.0 / 60, 1f, 60, 50)]
    [InlineData(1.0 / 60, 0f, 60, 0)]
    [InlineData(1.0 / 60, 0.5f, 60, 25)]
    [InlineData(1.0 / 30, 2f, 30, 100)]
    [InlineData(0.02, 1f, 10, 10)]
    [InlineData(0.1, 1f, 1, 5)]
    // A stalled frame counts as a third of a second and owes at most 8 steps.
    [InlineData(2.0, 1f, 1, 8)]
    [InlineData(0.3, 1f, 1, 8)]
    public void Fixed_steps_follow_scaled_time_with_a_catch_up_cap(double frame, float scale, int frames, int expected)
    {
        var clock = new GameClock { TimeScale = scale };
        var steps = 0;
        // Leftover time has to carry over between frames: one frame of 1/60 s is shorter than a
        // 0.02 s step, yet sixty of them add up to 50 steps.
        for (var i = 0; i < frames; i++) steps += clock.BeginFrame(frame);
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void Scaled_time_stops_at_scale_zero_while_real_time_runs()
    {
        var clock = new GameClock { TimeScale = 0f };
        // Half a second is longer than the third of a second a stalled frame counts for in fixed
        // steps, yet real time takes in the whole of it.
        clock.BeginFrame(0.5);
        Assert.Equal(0, clock.Time);
        Assert.Equal(0.5, clock.RealTime, 6);
        Assert.Equal(0.5f, clock.UnscaledDeltaTime);
        Assert.Equal(0f, clock.DeltaTime);

        clock.TimeScale = float.NaN;
        Assert.Equal(1f, clock.TimeScale);
        clock.FixedDeltaTime = -1f;
        Assert.Equal(0.02f, clock.FixedDeltaTime);
        clock.FixedDeltaTime = 0.0134f;
        Assert.Equal(0.0134f, clock.FixedDeltaTime);
    }
}
