/*
 * Checks which tween controls an object when several overlap, and how tweens end: by arriving, by
 * being stopped, or because their target is destroyed. Each test starts tweens on a fresh object,
 * steps the world by a fixed frame length and reads the object's position or scale. Expected
 * values therefore come from elapsed time divided by duration.
 */
using System.Numerics;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Tests.Core;

public class TweenTests
{
    [Fact]
    public void TheNewestOverlappingTweenGovernsAndAnOlderLongerOneTakesOverWhenItEnds()
    {
        using var t = new TestWorld(0.1);
        var o = t.World.CreateObject("piece");
        t.World.Tweens.Move(o, new Vector3(0, 10, 0), 2f);   // long rise
        t.Step();
        t.World.Tweens.Move(o, new Vector3(5, 0, 0), 0.3f);  // short glide started later
        t.Step(3);
        Assert.Equal(new Vector3(5, 0, 0), o.Position);       // the newest wrote last
        // At 0.5 s the short glide is over and the rise is a quarter done, so Y must jump back
        // onto the rise's own curve.
        t.Step();
        Assert.True(o.Position.Y > 1f);                        // the rise governs again
        t.Step(20);
        Assert.Equal(10f, o.Position.Y, 4);
    }

    [Fact]
    public void StopAllFreezesAtOnceAndAStoppedHandleIsInert()
    {
        using var t = new TestWorld(0.1);
        var o = t.World.CreateObject("piece");
        var h = t.World.Tweens.Move(o, new Vector3(10, 0, 0), 1f);
        t.Step(3);
        var at = o.Position;
        t.World.Tweens.StopAll(o);
        t.Step(5);
        Assert.Equal(at, o.Position);
        Assert.False(h.IsActive);

        // The pooled tween is reused; the old handle must not stop its new owner.
        var h2 = t.World.Tweens.Move(o, new Vector3(0, 0, 0), 1f);
        h.Stop();
        Assert.True(h2.IsActive);
    }

    [Fact]
    public void AGlideRequestedEveryFrameArrivesInItsDurationWithAnOutQuadShape()
    {
        using var t = new TestWorld(0.05);
        var o = t.World.CreateObject("tile");
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // Asking again for the same target must not restart the glide. With a restart, each
            // frame would cover only 0.306 of the remaining way, leaving Y near -0.89 after six
            // frames.
            t.World.Tweens.Move(o, new Vector3(0, -1, 0), 0.3f);
            t.Step();
            seen.Add(o.Position.Y);
        }
        Assert.Equal(-1f, seen[5], 5);                   // 0.3 s: arrived
        Assert.True(seen[0] < -0.25f && seen[0] > -0.35f); // out-quad: fast start (1 - (5/6)^2 = 0.306)
    }

    [Fact]
    public void ScaleTweensAndDestroyedTargetsStop()
    {
        using var t = new TestWorld(0.1);
        var o = t.World.CreateObject("bag");
        t.World.Tweens.Scale(o, 2f, 0.2f);
        t.Step(3);
        Assert.Equal(new Vector3(2f), o.LocalScale);
        t.World.Tweens.Move(o, new Vector3(1, 1, 0), 1f);
        t.World.Destroy(o);
        // The move had most of its 1 s left, so only the destroyed target can have ended it.
        t.Step();
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }
}
