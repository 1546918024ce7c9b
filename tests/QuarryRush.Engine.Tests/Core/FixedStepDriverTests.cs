/*
 * Checks how FixedStepDriver turns host time into world steps of 1/60 s. Each test gives a fresh
 * driver real time through Advance or a number of ticks through RunTicks, then compares the
 * returned step count with the world's clock, its input or the pictures drawn.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Tests.Core;

public sealed class FixedStepDriverTests
{
    [Theory]
    [InlineData(30, 60)]
    [InlineData(60, 60)]
    [InlineData(144, 60)]
    [InlineData(10, 60)]
    public void Any_host_rate_runs_sixty_steps_of_one_sixtieth_a_second(int hostRate, int expectedSteps)
    {
        using var t = new TestWorld();
        var driver = new FixedStepDriver(t.World);
        int draws = 0;
        for (int i = 0; i < hostRate; i++) driver.Advance(1.0 / hostRate, () => draws++);
        // The frame times add up to one second only within rounding, so the sixtieth step may not
        // be due yet. At 10 frames a second each frame owes six steps, so that row also needs
        // MaxCatchUp to be at least six.
        Assert.InRange(driver.Steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(hostRate, draws); // one picture per host frame, whether or not a step was due
        Assert.Equal(driver.Steps / 60.0, t.World.Time.Time, 9);
    }

    [Fact]
    public void A_jittery_sixty_hertz_host_runs_exactly_one_step_a_frame()
    {
        using var t = new TestWorld();
        var driver = new FixedStepDriver(t.World);
        var jitter = new GameRandom(3);
        // Frames last roughly 15.5 to 17.9 ms here, yet a short one must not skip its step, nor a
        // long one run two.
        for (int i = 0; i < 600; i++)
            Assert.Equal(1, driver.Advance(1.0 / 60 + jitter.Range(-0.0012f, 0.0012f)));
    }

    [Fact]
    public void A_stall_is_caught_up_in_a_few_steps_and_the_rest_dropped()
    {
        using var t = new TestWorld();
        var driver = new FixedStepDriver(t.World);
        Assert.Equal(FixedStepDriver.MaxCatchUp, driver.Advance(2.0));
        // Two seconds owe 120 steps; those beyond the limit are counted as dropped.
        Assert.Equal(120 - FixedStepDriver.MaxCatchUp, driver.Dropped);
        Assert.Equal(1, driver.Advance(1.0 / 60)); // nothing left owed: play goes on at once
    }

    [Fact]
    public void Steps_per_tick_fast_forwards_and_input_waits_for_the_next_step()
    {
        using var t = new TestWorld();
        var driver = new FixedStepDriver(t.World);
        t.World.Input.Press(Key.P);
        Assert.Equal(0, driver.Advance(0.004));
        Assert.True(t.World.Input.WasPressed(Key.P)); // no step ran: the key is still waiting
        // 4 ms and 12.7 ms make 16.7 ms, just past one step of 16.67 ms.
        Assert.Equal(1, driver.Advance(0.0127));
        Assert.False(t.World.Input.WasPressed(Key.P));

        t.World.StepsPerTick = 4;
        Assert.Equal(4, driver.Advance(1.0 / 60));
        // The limit counts ticks, not steps: one second owes 60 ticks, MaxCatchUp of them run, and
        // each runs four steps.
        Assert.Equal(FixedStepDriver.MaxCatchUp * 4, driver.Advance(1.0));
    }

    [Fact]
    public void On_game_time_a_frame_runs_its_ticks_whatever_real_time_passed_and_draws_once()
    {
        using var t = new TestWorld();
        var driver = new FixedStepDriver(t.World);
        int draws = 0;
        t.World.Input.Press(Key.P);
        Assert.Equal(8, driver.RunTicks(8, () => draws++));
        Assert.False(t.World.Input.WasPressed(Key.P)); // the first step took the key
        Assert.Equal(1, draws);
        Assert.Equal(0, driver.Dropped);
        Assert.Equal(8 / 60.0, t.World.Time.Time, 9);

        t.World.StepsPerTick = 4;
        // The result counts steps: 8 ticks of 4.
        Assert.Equal(32, driver.RunTicks(8, () => draws++));
        Assert.Equal(0, driver.RunTicks(0, () => draws++)); // nothing to run: the picture is still drawn
        Assert.Equal(3, draws);
        // Nothing was owed meanwhile: real time afterwards is paid as usual.
        Assert.Equal(4, driver.Advance(1.0 / 60));
    }
}
