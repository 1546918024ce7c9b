/*
 * Checks how a world passes focus changes on to its components: Listener stores each value it is
 * told, and the test compares that list with the calls made.
 */
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Tests.Core;

public class FocusTests
{
    private sealed class Listener : Component
    {
        public List<bool> Heard { get; } = new();

        protected internal override void OnApplicationFocus(bool hasFocus) => Heard.Add(hasFocus);
    }

    [Fact]
    public void ActiveComponentsHearEachChangeOfFocusOnceAndInactiveOnesNothing()
    {
        using var t = new TestWorld();
        var active = t.Add<Listener>("active");
        var hidden = t.Add<Listener>("hidden");
        hidden.Object.SetActive(false);
        t.Step();

        t.World.SetFocus(true);   // already focused: no news
        t.World.SetFocus(false);
        t.World.SetFocus(false);
        t.World.SetFocus(true);

        // The world starts focused and repeats are swallowed, so four calls leave two entries.
        Assert.Equal(new[] { false, true }, active.Heard);
        Assert.Empty(hidden.Heard);
        Assert.True(t.World.HasFocus);
    }
}
