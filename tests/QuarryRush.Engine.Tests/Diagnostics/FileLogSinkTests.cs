using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Diagnostics;

public class FileLogSinkTests
{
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

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.EndsWith(" DEBUG ahihi", reader.ReadLine());
    }

    [Fact]
    public void An_unopenable_file_reports_once_then_stays_quiet()
    {
        using var temp = new TempFolder();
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
}
