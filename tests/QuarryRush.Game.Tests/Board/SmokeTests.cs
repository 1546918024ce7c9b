/*
 * Plays a seeded board with rising rows for a minute, then expects no logged errors and a
 * consistent grid.
 */
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class SmokeTests
{
    [Fact]
    public void TheBoardSceneRunsForAMinuteWithoutErrors()
    {
        using var lab = new BoardLab(seed: 3, holdRise: false);
        lab.Game.Run(60);
        Assert.Equal(0, lab.Game.Log.Count(QuarryRush.Engine.Diagnostics.LogLevel.Error));
        lab.AssertGridConsistent();
    }
}
