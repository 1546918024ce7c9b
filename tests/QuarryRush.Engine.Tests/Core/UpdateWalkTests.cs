using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;

namespace QuarryRush.Engine.Tests.Core;

public class UpdateWalkTests
{
    [Theory]
    [InlineData(true)]  // burst by a component made before the emitter: its sparks move that frame
    [InlineData(false)] // burst by one made after it: they first move in the next frame
    public void AnEmitterWokenDuringTheWalkUpdatesWhenItsPlaceInCreationOrderComes(bool burstFromBefore)
    {
        using var t = new TestWorld();
        var before = t.Add<Probe>("before");
        var emitter = t.World.CreateObject("sparks").AddComponent(new ParticleEmitter { Lifetime = 0.05f, Speed = 0f, Gravity = 0f });
        var after = t.Add<Probe>("after");
        bool burst = false;
        (burstFromBefore ? before : after).OnUpdate = self =>
        {
            if (self.Time.FrameCount % 10 != 3) return;
            emitter.Burst(4);
            burst = true;
        };
        int bursts = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            t.Step();
            if (!burst) continue;
            burst = false;
            bursts++;
            Assert.Equal(4, emitter.AliveCount);
            Assert.Equal(burstFromBefore ? (float)t.FrameSeconds : 0f, emitter.Alive[0].Age, 5);
        }
        Assert.Equal(4, bursts);
        // The sparks die out between bursts, so the emitter leaves the walk and comes back each
        // time; the components on either side of it still update exactly once a frame.
        Assert.Equal(40, before.Events.Count(e => e == "Update"));
        Assert.Equal(40, after.Events.Count(e => e == "Update"));
    }
}
