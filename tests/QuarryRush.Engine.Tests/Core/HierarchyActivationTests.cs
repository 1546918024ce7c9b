/*
 * Drives one small object tree through scripted activation and reparenting moves. After each move
 * it checks the leaf's ActiveInHierarchy flag, then runs a frame to see that its Probe is updated
 * exactly when the flag says so. Moves within a script build on each other, so their order
 * matters.
 */
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Tests.Core;

public class HierarchyActivationTests
{
    // A tree root > mid > leaf beside a hidden holder; each step is "who:what=whether the leaf is then active".
    [Theory]
    [InlineData("mid:off=no mid:on=yes")]
    [InlineData("root:off=no mid:off=no root:on=no mid:on=yes")]
    [InlineData("leaf:to-hidden=no leaf:to-root=yes leaf:to-none=yes")]
    [InlineData("mid:to-hidden=no hidden:on=yes hidden:off=no mid:to-none=yes")]
    [InlineData("leaf:off=no mid:to-hidden=no leaf:on=no hidden:on=yes")]
    public void AnObjectIsActiveInTheHierarchyExactlyWhenItAndEveryParentAre(string steps)
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("root");
        var mid = t.World.CreateObject("mid", root);
        var leaf = t.World.CreateObject("leaf", mid);
        var probe = leaf.AddComponent<Probe>();
        var hidden = t.World.CreateObject("hidden");
        // The holder starts inactive, so moving anything under it switches that branch off until a
        // script says hidden:on.
        hidden.SetActive(false);
        var named = new Dictionary<string, SceneObject> { ["root"] = root, ["mid"] = mid, ["leaf"] = leaf, ["hidden"] = hidden };
        t.Step();
        foreach (var step in steps.Split(' '))
        {
            // "mid:to-hidden=no" gives "mid" and "to-hidden"; the part after "=" is read
            // separately below.
            var parts = step.Split('=')[0].Split(':');
            var obj = named[parts[0]];
            switch (parts[1])
            {
                case "on": obj.SetActive(true); break;
                case "off": obj.SetActive(false); break;
                case "to-none": obj.SetParent(null); break;
                // Cutting the three characters of "to-" leaves the new parent's key, so "to-root"
                // looks up "root".
                default: obj.SetParent(named[parts[1][3..]]); break;
            }
            bool active = step.EndsWith("=yes");
            Assert.Equal(active, leaf.ActiveInHierarchy);
            // Counted before the frame, so the comparison covers this move alone.
            int updates = probe.Events.Count(e => e == "Update");
            t.Step();
            Assert.Equal(updates + (active ? 1 : 0), probe.Events.Count(e => e == "Update"));
        }
    }
}
