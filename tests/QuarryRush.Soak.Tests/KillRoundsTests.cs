/*
 * Kills a store writer over 25 seeded rounds and expects no faults, with a minimum save count so
 * that the rounds cannot pass on idle writers.
 */
using QuarryRush.Soak.Kill;

namespace QuarryRush.Soak.Tests;

public class KillRoundsTests
{
    [Fact]
    public void The_store_survives_a_writer_killed_at_random_moments()
    {
        var result = KillRounds.Run(rounds: 25, seed: 3);

        Assert.True(result.Faults.Count == 0, string.Join(Environment.NewLine, result.Faults));
        Assert.Equal(25, result.Survived);
        Assert.True(result.LastCounter >= 12, $"the writer only saved {result.LastCounter} times in 25 rounds");
    }
}
