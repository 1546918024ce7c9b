/*
 * Checks that a Template marked Reusable hands its destroyed objects out again, restored to what
 * the recipe built. The usual path is to instantiate, change the object, destroy it, step so the
 * destruction takes effect, then instantiate again and compare. Because the same reference comes
 * back, a caller tells one life from the next by the Life number. An object with children returns
 * only after all its parts are gone.
 */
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
        // Spoils the values the recipe set, so anything not restored shows up in the comparison
        // below.
        first.LocalScale = Vector3.One * 3;
        first.Tag = "Changed";
        t.World.Destroy(first);
        t.Step();
        Assert.False(first.IsLive());

        var again = t.World.Instantiate(template, new Vector3(4, 5, 0));
        Assert.Same(first, again);
        Assert.True(again.IsLive());
        // Tag and scale must come from the recipe, the position from the new Instantiate call.
        Assert.Equal(("Puff", new Vector3(0.5f), new Vector3(4, 5, 0)), (again.Tag, again.LocalScale, again.Position));
        var probe = again.GetComponent<Probe>()!;
        probe.Events.Clear();
        t.Step();
        Assert.Equal(new[] { "Start", "Update" }, probe.Events);   // Awake and OnEnable ran as it was made
        // Reuse must also put the component back where searches find it.
        Assert.Same(again, t.World.FindObjectOfType<Probe>()?.Object);
    }

    [Fact]
    public void APendingDelayedDestroyOfTheOldLifeNeverReachesTheNextAndPlainTemplatesAreNeverReused()
    {
        using var t = new TestWorld();
        var template = Make(reusable: true);
        var first = t.World.Instantiate(template, Vector3.Zero);
        // Two requests for one object: the immediate one ends this life and leaves the one-second
        // request pending.
        t.World.Destroy(first, 1f);
        t.World.Destroy(first);
        t.Step();
        var again = t.World.Instantiate(template, Vector3.Zero);
        // 90 frames are 1.5 s, well past the moment the old request falls due.
        t.Step(90);
        Assert.True(again.IsLive());

        var plain = Make(reusable: false);
        var one = t.World.Instantiate(plain, Vector3.Zero);
        t.World.Destroy(one);
        t.Step();
        Assert.NotSame(one, t.World.Instantiate(plain, Vector3.Zero));
    }

    private sealed class Marker : Component
    {
        /// <summary>
        /// A plain field with no reset code of its own, so a restored value can only be the
        /// template's doing.
        /// </summary>
        public int Value;
    }

    [Fact]
    public void AnObjectWithChildrenComesBackWholeAsItsRecipeMadeItOnceEveryPartIsGoneAndTheOldLifeReadsAbsent()
    {
        using var t = new TestWorld();
        var template = new Template("Block", o =>
        {
            o.AddComponent(new Marker { Value = 1 });
            var part = o.World.CreateObject("Ball", o);
            part.LocalPosition = new Vector3(0.5f, 0, 0);
            part.AddComponent(new Marker { Value = 2 }).Enabled = false;
        }) { Reusable = true };
        var first = t.World.Instantiate(template, Vector3.Zero);
        var ball = first.Children[0];
        // Taken while the first life runs; later the reference alone can't tell the two lives
        // apart.
        long firstLife = first.Life;
        t.Step();
        first.GetComponent<Marker>()!.Value = 10;
        ball.GetComponent<Marker>()!.Enabled = true;
        ball.SetParent(null);                              // the ball flies off on its own
        t.World.Destroy(first);
        t.Step();
        // This call has to build a separate block, since the detached ball is still live.
        Assert.NotSame(first, t.World.Instantiate(template, Vector3.Zero)); // not while a part of it lives on

        t.World.Destroy(ball);
        t.Step();
        var again = t.World.Instantiate(template, new Vector3(3, 0, 0));
        Assert.Same(first, again);
        // The ball left its parent during the old life, so reuse must attach it again, and only
        // once.
        Assert.Same(ball, Assert.Single(again.Children));
        // The parent's 3 plus the recipe's local offset of 0.5.
        Assert.Equal(new Vector3(3.5f, 0, 0), ball.Position);
        Assert.Equal(1, again.GetComponent<Marker>()!.Value);    // fields as the recipe left them
        Assert.False(ball.GetComponent<Marker>()!.Enabled);
        Assert.True(ball.IsLive());
        Assert.False(again.IsLive(firstLife));                    // whoever kept the old life sees it gone
        Assert.True(again.IsLive(again.Life));
    }
}
