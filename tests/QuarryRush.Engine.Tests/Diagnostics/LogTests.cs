/*
 * Checks how Log hands each line to its sinks: all of them get the same level and text, one that
 * throws does not stop the next, and parallel writers lose nothing. Small private sinks provide
 * the awkward behaviour, while MemoryLogSink and string writers record what arrived.
 */
using QuarryRush.Engine.Diagnostics;

namespace QuarryRush.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void Every_sink_gets_the_exact_text_and_level()
    {
        var log = new Log();
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        log.AddSink(first);
        log.AddSink(second);

        log.Debug("ahihi");
        log.Warning("  spaced  ");
        log.Error("boom: 50%");

        LogEntry[] expected =
        [
            new(LogLevel.Debug, "ahihi"),
            new(LogLevel.Warning, "  spaced  "),
            new(LogLevel.Error, "boom: 50%"),
        ];
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
        Assert.True(first.Contains("ahihi"));
        // Contains must match a whole line, so a mere beginning of one is not found.
        Assert.False(first.Contains("ahih"));
        Assert.Equal(1, first.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_failing_sink_neither_throws_nor_starves_later_sinks()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        // The broken sink goes first, so its exception comes before the memory sink has had its
        // turn.
        log.AddSink(new ThrowingSink());
        log.AddSink(memory);

        log.Error("still heard");

        Assert.True(memory.Contains("still heard"));
    }

    [Fact]
    public void Concurrent_writers_do_not_lose_lines_in_a_sink_without_its_own_lock()
    {
        var log = new Log();
        var sink = new UnsynchronisedSink();
        log.AddSink(sink);

        Parallel.For(0, 8, worker =>
        {
            for (var i = 0; i < 5_000; i++) log.Debug($"{worker}:{i}");
        });

        Assert.Equal(40_000, sink.Lines.Count);
        // The count alone would miss one line stored twice in place of another, so the 8 x 5,000
        // texts must also be distinct.
        Assert.Equal(40_000, sink.Lines.Distinct().Count());
    }

    [Theory]
    [InlineData(LogLevel.Debug, "ahihi\n", "")]
    [InlineData(LogLevel.Warning, "", "ahihi\n")]
    [InlineData(LogLevel.Error, "", "ahihi\n")]
    public void Console_sink_sends_debug_to_output_and_problems_to_error(LogLevel level, string expectedOut, string expectedErr)
    {
        // A fixed line ending keeps the expected text the same on every platform.
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var log = new Log();
        log.AddSink(new ConsoleLogSink(output, error));

        log.Write(level, "ahihi");

        Assert.Equal(expectedOut, output.ToString());
        Assert.Equal(expectedErr, error.ToString());
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string line) => throw new IOException("sink is broken");
    }

    /// <summary>
    /// List.Add is not thread-safe, so the full count holds only if Log itself lets one writer in
    /// at a time.
    /// </summary>
    private sealed class UnsynchronisedSink : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string line) => Lines.Add(line);
    }
}
