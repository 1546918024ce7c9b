using System.Numerics;
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Tests.Core;

public class ReusableTemplateTests
{
    private static Template Make(bool reusable) => new("Puff", o =>
    {
        o.Tag = "Puff";
        o.LocalScale = new Vector3(0.5f);
        o.AddComponent<Probe>();
    }) { Reusable = reusable };

    [Fact]
    public void ADestroyedObjectOfAReusableTemplateComesBackAsTheRecipeLeftItAndLivesAgainFromAwake()
    {
        using var t = new TestWorld();
        var template = Make(reusable: true);
        var first = t.World.Instantiate(template, new Vector3(1, 2, 0));
        t.Step();
        first.LocalScale = Vector3.One * 3;
        first.Tag = "Changed";
        t.World.Destroy(first);
        t.Step();
        Assert.False(first.IsLive());

        var again = t.World.Instantiate(template, new Vector3(4, 5, 0));
        Assert.Same(first, again);
        Assert.True(again.IsLive());
        Assert.Equal(("Puff", new Vector3(0.5f), new Vector3(4, 5, 0)), (again.Tag, again.LocalScale, again.Position));
        var probe = again.GetComponent<Probe>()!;
        probe.Events.Clear();
        t.Step();
        Assert.Equal(new[] { "Start", "Update" }, probe.Events);   // Awake and OnEnable ran as it was made
        Assert.Same(again, t.World.FindObjectOfType<Probe>()?.Object);
    }

    [Fact]
    public void APendingDelayedDestroyOfTheOldLifeNeverReachesTheNextAndPlainTemplatesAreNeverReused()
    {
        using var t = new TestWorld();
        var template = Make(reusable: true);
        var first = t.World.Instantiate(template, Vector3.Zero);
        t.World.Destroy(first, 1f);
        t.World.Destroy(first);
        t.Step();
        var again = t.World.Instantiate(template, Vector3.Zero);
        t.Step(90);
        Assert.True(again.IsLive());

        var plain = Make(reusable: false);
        var one = t.World.Instantiate(plain, Vector3.Zero);
        t.World.Destroy(one);
        t.Step();
        Assert.NotSame(one, t.World.Instantiate(plain, Vector3.Zero));
    }
}
