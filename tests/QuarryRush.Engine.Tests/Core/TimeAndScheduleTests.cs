/*
 * Pins down how game time drives waits, repeating calls and tweens. Each test steps its own
 * TestWorld by a number of frames, with the frame length in seconds optionally given, so results
 * follow from the step count and not from the real clock. Work has to be scheduled before the
 * steps that are meant to run it.
 */
using System.Collections;
using System.Numerics;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Engine.Tests.Core;

public class TimeAndScheduleTests
{
    [Fact]
    public void TimeScaleZeroFreezesWaitsScheduledCallsAndTweensAndOneResumesThem()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        t.Step();
        bool waited = false;
        int calls = 0;
        IEnumerator Body()
        {
            yield return Wait.Seconds(0.5f);
            waited = true;
        }
        p.StartRoutine(Body());
        p.InvokeRepeating("Tick", () => calls++, 0.25f, 0.25f);
        t.World.Tweens.Move(p.Object, new Vector3(10, 0, 0), 1f);
        t.Step(6); // 0.1 s
        var frozenAt = p.Object.Position;

        t.World.Time.TimeScale = 0;
        // At normal speed these frames would last 2 s, well past the 0.5 s wait and the 0.25 s
        // period.
        t.Step(120);
        Assert.False(waited);
        Assert.Equal(0, calls);
        Assert.Equal(frozenAt, p.Object.Position);
        Assert.Equal(0f, t.World.Time.DeltaTime);
        Assert.Contains("Update", p.Events); // updates still run, with a zero frame time

        t.World.Time.TimeScale = 1;
        t.Step(30); // 0.6 s of game time in all
        Assert.True(waited);
        // The calls fall due at 0.25 and 0.5 s of game time; the third would come at 0.75 s.
        Assert.Equal(2, calls);
        Assert.NotEqual(frozenAt, p.Object.Position);
    }

    [Fact]
    public void ARepeatingCallWithNoDelayRunsInTheFrameItIsScheduledAndThenEveryPeriod()
    {
        using var t = new TestWorld(0.1);
        var times = new List<double>();
        var p = t.Add<Probe>();
        p.OnStart = self => self.InvokeRepeating("SpawnBomb", () => times.Add(self.World.Time.Time), 0f, 0.3f);
        t.Step(10);
        Assert.Equal(new[] { 0.1, 0.4, 0.7, 1.0 }, times.Select(x => System.Math.Round(x, 6)));
        p.CancelInvoke("SpawnBomb");
        // Without the cancel, this second would add runs at 1.3, 1.6 and 1.9 s.
        t.Step(10);
        Assert.Equal(4, times.Count);
    }

    [Fact]
    public void AStalledFrameIsCapped()
    {
        using var t = new TestWorld(5.0);
        t.Step();
        Assert.Equal(0.1, t.Time, 6);
    }
}
