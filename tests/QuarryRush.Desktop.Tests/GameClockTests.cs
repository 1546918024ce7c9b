using QuarryRush.Desktop.Hosting;

namespace QuarryRush.Desktop.Tests;

/// <summary>A test window on game time: frames of a set number of ticks that end on each scheduled moment.</summary>
public sealed class GameClockTests
{
    [Fact]
    public void Frames_run_their_ticks_and_stop_short_on_each_moment_ahead()
    {
        var clock = new GameClock(8);
        // A click at 0.3 s (18 ticks), a capture at 0.4 s (24 ticks); nothing else is due.
        var ran = new List<int>();
        while (clock.Ticks < 40)
        {
            int ticks = clock.TicksThisFrame(0.4, 0.3, null);
            ran.Add(ticks);
            clock.Advance(ticks);
        }
        Assert.Equal([8, 8, 2, 6, 8, 8], ran);
        Assert.Equal(40 / 60.0, clock.Seconds, 12);
    }

    [Theory]
    [InlineData(0.3, 18)]
    [InlineData(1.2, 72)]
    [InlineData(0.405, 25)] // between ticks: the next one
    [InlineData(37.0, 2220)]
    public void A_moment_is_reached_on_its_tick_and_the_clock_then_reads_it_in_full(double seconds, int tick)
    {
        var clock = new GameClock(1);
        while (!clock.Reaches(seconds, 0)) clock.Advance(clock.TicksThisFrame(seconds));
        Assert.Equal(tick, clock.Ticks);
        // What the host hands the scripted clicks and the tour: a moment asked for is never read as not yet come.
        Assert.True(clock.Seconds >= seconds, $"{clock.Seconds:R} < {seconds:R}");
    }

    [Fact]
    public void Moments_already_past_or_unset_leave_the_frame_whole()
    {
        var clock = new GameClock(6);
        clock.Advance(30);
        Assert.Equal(6, clock.TicksThisFrame(0.1, null, double.PositiveInfinity, 0.5));
        Assert.True(clock.Reaches(0.5, 0));
        Assert.False(clock.Reaches(0.6, 5));
        Assert.True(clock.Reaches(0.6, 6));
    }
}
