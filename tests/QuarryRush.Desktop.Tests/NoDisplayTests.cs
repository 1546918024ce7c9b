/*
 * Starts the built game with its display variables controlled by RunGame, once with none set and
 * once naming a display that cannot be reached, and checks the exit code and the error text.
 */
using QuarryRush.Desktop.Hosting;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>Where no window can be opened the game must explain itself, not crash inside the native library.</summary>
public sealed class NoDisplayTests
{
    [LinuxFact]
    public async Task Without_a_display_the_game_says_so_in_one_line_and_fails()
    {
        var result = await RunGame(display: null);

        Assert.Equal(ExitCodes.NoDisplay, result.ExitCode);
        Assert.Equal(DisplayCheck.MissingDisplayMessage, result.Error.Trim());
        Assert.StartsWith("Quarry Rush needs a graphical display", result.Error);
        Assert.Equal("", result.Output.Trim());
    }

    [LinuxFact]
    public async Task With_an_unreachable_display_the_game_says_so_instead_of_crashing()
    {
        var result = await RunGame(display: ":9817");

        Assert.True(result.ExitCode == ExitCodes.NoDisplay, result.Describe());
        // Assert.Single both requires exactly one non-blank error line and returns it, so a stack
        // trace or extra native output would fail here.
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("could not connect to the display \":9817\"", line);
    }

    /// <summary>
    /// Both variables are removed first, so the display of the session running the tests cannot
    /// leak in; DISPLAY is then set only when a name is given.
    /// </summary>
    private static Task<ChildResult> RunGame(string? display) =>
        ChildProcess.RunDotnet(BuiltPrograms.Game, [], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
            if (display is not null) env["DISPLAY"] = display;
        }, ownDisplay: false);
}
