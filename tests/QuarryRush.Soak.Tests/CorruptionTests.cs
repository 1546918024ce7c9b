/*
 * Runs the soak tool's damaged-folder cases one by one, each as its own test, and checks that the
 * list of cases stays large and unambiguous.
 */
using QuarryRush.Soak.Corruption;

namespace QuarryRush.Soak.Tests;

public class CorruptionTests
{
    /// <summary>
    /// Only names are passed; the test looks its case up again with Single, which throws if two
    /// share a name.
    /// </summary>
    public static TheoryData<string> Cases => new(DamagedFolders.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_on_a_broken_data_folder_says_what_it_did_keeps_what_it_can_and_plays_a_game(string name)
    {
        var outcome = CorruptionRun.Run(DamagedFolders.All.Single(c => c.Name == name));

        Assert.True(outcome.Passed, string.Join(Environment.NewLine, outcome.Problems.Concat(outcome.Lines.Select(l => "log: " + l.Text))));
    }

    [Fact]
    public void There_are_at_least_twenty_cases_with_distinct_names()
    {
        Assert.True(DamagedFolders.All.Count >= 20);
        Assert.Equal(DamagedFolders.All.Count, DamagedFolders.All.Select(c => c.Name).Distinct().Count());
    }
}
