/*
 * Checks the soak runner on small runs and one large one, and the board check it relies on.
 * SoakSession plays in this process, while SoakWorkers splits a run among several processes and
 * merges their results. The tests ask for no faults, but also for minimum amounts of play, since a
 * run that did almost nothing would have no faults either. The last test breaks a live board on
 * purpose to see that BoardInvariant reports it.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;
using QuarryRush.Soak.Play;

namespace QuarryRush.Soak.Tests;

public class SoakSessionTests
{
    [Fact]
    public void A_short_soak_plays_whole_games_without_a_fault_and_the_world_returns_to_its_level()
    {
        var result = new SoakSession(new SoakSettings { Games = 4, Seed = 4 }).Run();

        // Compared as a count rather than with Assert.Equal, so that a failure prints the faults
        // themselves.
        Assert.True(result.FaultCount == 0, string.Join(Environment.NewLine, result.Faults));
        Assert.Equal(4, result.Games);
        Assert.True(result.GamesEnded >= 2, $"only {result.GamesEnded} of 4 games reached game over");
        Assert.True(result.Clears > 20, $"the bot cleared only {result.Clears} groups");
        Assert.True(result.Frames > 4 * 600);
        Assert.NotNull(result.AfterFirst);
        // The world measured after the last game must match the one after the first, so anything
        // that piles up from game to game shows as a difference.
        Assert.True(result.AfterLast!.Value.SameLevelAs(result.AfterFirst!.Value), $"{result.AfterFirst} then {result.AfterLast}");
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        var a = new SoakSession(new SoakSettings { Games = 2, Seed = 9 }).Run();
        var b = new SoakSession(new SoakSettings { Games = 2, Seed = 9 }).Run();

        // Frames, clears and money are compared together: randomness that did not come from the
        // seed would be likely to shift at least one of them.
        Assert.Equal((a.Frames, a.Clears, a.MoneyEarned), (b.Frames, b.Clears, b.MoneyEarned));
    }

    [Fact]
    public void Worker_processes_share_a_run_and_their_figures_add_up()
    {
        // Three games do not divide evenly between two jobs, so the total of 3 also shows that the
        // uneven split loses or repeats none.
        var result = SoakWorkers.Run(new SoakSettings { Games = 3, Seed = 4 }, jobs: 2, _ => { });

        Assert.True(result.FaultCount == 0, string.Join(Environment.NewLine, result.Faults));
        Assert.Equal((3, 2), (result.Games, result.Processes));
        Assert.True(result.Frames > 3 * 600);
    }

    [Fact]
    public void Four_hundred_whole_games_in_eight_processes_end_without_a_fault_and_every_replay_watched_matches()
    {
        // A fault that hits one game in fifty slips past 416 games with odds of about 1 in 4,500.
        // Eight workers whatever the machine, so each plays the same block of games on every run.
        var result = SoakWorkers.Run(new SoakSettings { Games = 416, Seed = 2027 }, jobs: 8, _ => { });

        Assert.True(result.FaultCount == 0, string.Join(Environment.NewLine, result.Faults));
        Assert.Equal((416, 8), (result.Games, result.Processes));
        Assert.True(result.GamesEnded >= 300, $"only {result.GamesEnded} of 416 games reached game over");
        Assert.True(result.Trades > 100, $"only {result.Trades} trades at the market");
        Assert.True(result.ReplaysEnded >= 5, $"only {result.ReplaysEnded} replays were watched to the end");
        // Each replay watched to its end must match; the minimum of 5 above keeps this from
        // passing as 0 equals 0.
        Assert.Equal(result.ReplaysEnded, result.ReplaysMatched);
    }

    public static TheoryData<string, string> Breakages => new()
    {
        { "duplicate", "stands in two cells" },
        { "moved", "thinks it is at" },
        { "destroyed", "holds a destroyed piece" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void The_board_check_names_each_kind_of_broken_board(string breakage, string expected)
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        game.Step();
        var board = zGridController.instance!;
        var invariant = new BoardInvariant();
        // The untouched board must pass first, otherwise the message below might not come from the
        // breakage.
        Assert.Null(invariant.Check(board));

        var piece = board.grid[3, 2]!;
        // The first two cases edit only the grid. "duplicate" leaves the piece in both [3, 2] and
        // [3, 10]; "moved" leaves it in [3, 10] alone, while the piece itself is not told.
        // "destroyed" goes through the world and leaves the test's hands off the grid.
        switch (breakage)
        {
            case "duplicate": board.grid[3, 10] = piece; break;
            case "moved": board.grid[3, 10] = piece; board.grid[3, 2] = null; break;
            case "destroyed": game.World.Destroy(piece); game.Step(); break;
        }

        Assert.Contains(expected, invariant.Check(board));
    }
}
