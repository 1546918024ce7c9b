/*
 * Pins down how SoakOptions.Parse reads the command line: valid flags fill the matching values,
 * and anything else ends in a FormatException.
 */
namespace QuarryRush.Soak.Tests;

public class SoakOptionsTests
{
    [Fact]
    public void Flags_set_their_values()
    {
        var options = SoakOptions.Parse(["--games", "10000", "--seed", "42", "--minutes", "1.5", "--kill-rounds", "1000", "--threads", "6"]);

        // Compares the options as a whole, so a flag that also changed some other value would fail
        // here.
        Assert.Equal(new SoakOptions { Games = 10000, Seed = 42, Minutes = 1.5, KillRounds = 1000, Threads = 6 }, options);
        Assert.True(SoakOptions.Parse(["--games", "3", "--help"]).Help);
    }

    [Theory]
    [InlineData("--games", "0")]
    [InlineData("--games", "many")]
    [InlineData("--games", "-5")]
    [InlineData("--seed", "-1")]
    [InlineData("--minutes", "0")]
    [InlineData("--minutes", "NaN")]
    [InlineData("--kill-rounds", "1e3")]
    [InlineData("--threads", "0")]
    [InlineData("--games")]
    [InlineData("--frobnicate", "1")]
    public void A_bad_command_line_is_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => SoakOptions.Parse(args));
        // The first argument is the flag in each case, so the message must name the flag at fault,
        // even when its value is missing.
        Assert.Contains(args[0], e.Message);
    }
}
