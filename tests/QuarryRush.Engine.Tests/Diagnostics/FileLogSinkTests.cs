/*
 * Exercises the file log sink against real files in a temporary folder: line format, appending,
 * sharing, failure to open, folding of repeated lines and rotation by size. The sink receives its
 * clock and its error writer from the test, so timestamps are exact and failure reports can be
 * read back. Most tests write inside a using block and read the file after it, because closing the
 * sink also writes any repeat count still pending. RepeatCount turns a logged line back into the
 * number of writes it stands for.
 */
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Diagnostics;

public class FileLogSinkTests
{
    /// <summary>
    /// The 250 ms and the +02:00 offset are there to show up in the expected text, which proves
    /// that neither is dropped.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2024, 3, 5, 12, 0, 1, 250, TimeSpan.FromHours(2));

    [Fact]
    public void Appends_timestamped_lines_and_creates_the_folder()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "logs", "nested", "game.log");

        using (var sink = new FileLogSink(path, TextWriter.Null, () => Noon))
        {
            sink.Write(LogLevel.Debug, "ahihi");
            sink.Write(LogLevel.Error, "second");
        }
        // A second sink on the same path stands for the next run and must add to the file, not
        // truncate it.
        using (var sink = new FileLogSink(path, TextWriter.Null, () => Noon))
        {
            sink.Write(LogLevel.Warning, "from the next run");
        }

        Assert.Equal(
            [
                "2024-03-05T12:00:01.250+02:00 DEBUG ahihi",
                "2024-03-05T12:00:01.250+02:00 ERROR second",
                "2024-03-05T12:00:01.250+02:00 WARNING from the next run",
            ],
            File.ReadAllLines(path));
    }

    [Fact]
    public void Lines_can_be_read_while_the_game_still_holds_the_file()
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");
        using var sink = new FileLogSink(path, TextWriter.Null, () => Noon);

        sink.Write(LogLevel.Debug, "ahihi");

        // The reader has to share write access, since the sink still has the file open for
        // writing. Finding the line here also shows that it reaches the file before the sink is
        // disposed.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.EndsWith(" DEBUG ahihi", reader.ReadLine());
    }

    [Fact]
    public void An_unopenable_file_reports_once_then_stays_quiet()
    {
        using var temp = new TempFolder();
        // An ordinary file stands where the log's folder would have to be, so neither the folder
        // nor the log can be created.
        var blocker = temp.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var error = new StringWriter();

        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"), error, () => Noon);
        sink.Write(LogLevel.Error, "one");
        sink.Write(LogLevel.Error, "two");

        Assert.False(sink.IsEnabled);
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var only = Assert.Single(lines);
        Assert.Contains("game.log", only);
    }

    [Fact]
    public void A_line_repeated_every_frame_is_counted_and_written_again_with_its_count_after_a_while()
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");
        var now = Noon;
        using (var sink = new FileLogSink(path, TextWriter.Null, () => now))
        {
            // Ten minutes of a component failing in every frame, with another line now and then.
            for (int frame = 0; frame < 36_000; frame++)
            {
                // At 60 frames a second, 36,000 frames span 600 s of the fake clock.
                now = Noon + TimeSpan.FromSeconds(frame / 60.0);
                sink.Write(LogLevel.Error, "Update of Bad failed: NullReferenceException: boom");
                // Runs at frames 0, 6000 and so on up to 30000, six times. The other line must not
                // reset the count of the repeated one.
                if (frame % 6000 == 0) sink.Write(LogLevel.Warning, $"something else {frame}");
            }
        }

        var lines = File.ReadAllLines(path);
        var boom = lines.Where(l => l.Contains("boom")).ToArray();
        Assert.InRange(boom.Length, 55, 65);                     // one every ten seconds, not every frame
        Assert.EndsWith("ERROR Update of Bad failed: NullReferenceException: boom", boom[0]);
        Assert.Contains("boom (repeated 599 more times since 2024-03-05T12:00:01.250+02:00)", boom[1]);
        // With one line per 600 frames, the first stands for 1, the next 59 for 600 each, and the
        // count written at close for 599: 1 + 35,400 + 599 = 36,000.
        Assert.Equal(36_000, boom.Sum(RepeatCount));               // every occurrence is accounted for
        Assert.Equal(6, lines.Count(l => l.Contains("something else")));
    }

    [Fact]
    public void The_file_rotates_past_its_limit_keeping_one_old_copy()
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");
        var now = Noon;
        File.WriteAllText(path + ".1", "a copy from long ago\n");
        using (var sink = new FileLogSink(path, TextWriter.Null, () => now, maxBytes: 64 * 1024))
        {
            // Each line takes about 88 bytes, so the loop writes some 440,000 bytes and forces
            // several rotations. The running number keeps the texts different, so none is folded
            // as a repeat.
            for (int i = 0; i < 5000; i++) sink.Write(LogLevel.Debug, $"line {i:00000} {new string('x', 40)}");
            sink.Write(LogLevel.Debug, "the last line");
        }

        Assert.Equal([path, path + ".1"], Directory.GetFiles(temp.Path).Order());
        Assert.InRange(new FileInfo(path).Length, 1, 64 * 1024);
        // The old copy may exceed the limit a little, because it is set aside only once a line has
        // taken it past.
        Assert.InRange(new FileInfo(path + ".1").Length, 64 * 1024, 66 * 1024);
        Assert.EndsWith("the last line", File.ReadAllLines(path)[^1]);
        Assert.DoesNotContain("long ago", File.ReadAllText(path + ".1"));

        // A file left over-large by an older build is set aside at the next start.
        File.AppendAllText(path, new string('y', 70 * 1024));
        using (var sink = new FileLogSink(path, TextWriter.Null, () => now, maxBytes: 64 * 1024))
            sink.Write(LogLevel.Debug, "fresh start");
        Assert.Single(File.ReadAllLines(path));
    }

    /// <summary>How many occurrences a line stands for: itself and the ones it reports, or, for the count written at close, only those.</summary>
    private static int RepeatCount(string line)
    {
        foreach (var (marker, itself) in new[] { ("(repeated ", 1), ("(and ", 0) })
        {
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            // The number ends at the first space: "(repeated 599 more" gives 599, and the line
            // itself makes it 600.
            var digits = line[(at + marker.Length)..].Split(' ')[0];
            return itself + int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        }
        return 1;
    }
}
