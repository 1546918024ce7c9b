/*
 * Checks that LinkOpener.Open launches a browser for absolute http and https addresses and refuses
 * other text. A fake launcher takes the place of real processes, so each test inspects the
 * ProcessStartInfo it was handed, or that none arrived. The result is read from the returned bool
 * and from an in-memory log: refusals and launch failures give false and one warning, never an
 * exception.
 */
using System.ComponentModel;
using System.Diagnostics;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Engine.Tests.Platform;

public class LinkOpenerTests
{
    /// <summary>
    /// The rows include other schemes, bare paths, shell text, blanks, a scheme with no host and a
    /// host with no scheme. Each must be stopped before the launcher is called.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("not a url")]
    [InlineData("http//x")]
    [InlineData("; rm -rf ~")]
    [InlineData("$(reboot)")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("http://")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com")]
    public void Rejects_anything_but_absolute_web_addresses_without_launching(string url)
    {
        var launcher = new RecordingLauncher();
        var (log, memory) = NewLog();

        var opened = new LinkOpener(launcher, HostOs.Linux).Open(url, log);

        Assert.False(opened);
        Assert.Empty(launcher.Started);
        Assert.Equal(1, memory.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(nameof(HostOs.Linux), "xdg-open")]
    [InlineData(nameof(HostOs.MacOS), "open")]
    public void Unix_passes_the_address_as_one_argument_without_a_shell(string osName, string program)
    {
        // The system arrives as a name and is parsed back into the enum here, so a renamed member
        // must keep matching through nameof.
        var os = Enum.Parse<HostOs>(osName);
        var launcher = new RecordingLauncher();
        var (log, memory) = NewLog();
        const string url = "https://example.com/scores?board=daily&page=2";

        Assert.True(new LinkOpener(launcher, os).Open(url, log));

        var info = Assert.Single(launcher.Started);
        Assert.Equal(program, info.FileName);
        // The address holds an ampersand, which a shell would treat as a separator. One
        // ArgumentList entry with UseShellExecute off carries it whole, and Arguments must stay
        // empty because Process.Start refuses a start info that sets both.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
        Assert.Empty(memory.Entries);
    }

    [Fact]
    public void Windows_hands_the_checked_address_to_the_shell_alone()
    {
        var launcher = new RecordingLauncher();
        var (log, _) = NewLog();

        Assert.True(new LinkOpener(launcher, HostOs.Windows).Open("http://example.com/", log));

        var info = Assert.Single(launcher.Started);
        Assert.Equal("http://example.com/", info.FileName);
        // On Windows the address itself is the FileName, and it takes the shell to resolve an
        // address to the default browser.
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void Spaces_and_quotes_reach_the_browser_escaped()
    {
        var launcher = new RecordingLauncher();
        var (log, _) = NewLog();

        Assert.True(new LinkOpener(launcher, HostOs.Linux).Open("https://example.com/a b?q=\"x\" --help", log));

        // Each space becomes %20 and each quote %22, so the trailing --help stays inside the
        // address and cannot become an option of its own.
        Assert.Equal(["https://example.com/a%20b?q=%22x%22%20--help"], Assert.Single(launcher.Started).ArgumentList);
    }

    [Fact]
    public void A_launcher_failure_is_a_warning_not_an_exception()
    {
        var (log, memory) = NewLog();

        var opened = new LinkOpener(new FailingLauncher(), HostOs.Linux).Open("https://example.com/", log);

        Assert.False(opened);
        // Win32Exception is what Process.Start throws when a program cannot be started; its
        // message has to reach the log so the user can tell why nothing opened.
        var warning = Assert.Single(memory.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("no such program", warning.Text);
    }

    [Fact]
    public void A_hostile_link_cannot_forge_extra_log_lines()
    {
        var (log, memory) = NewLog();

        new LinkOpener(new RecordingLauncher(), HostOs.Linux).Open("javascript:x\nERROR fake line", log);

        // The refused text contains a line break, yet it must end up in one entry without one.
        Assert.DoesNotContain('\n', Assert.Single(memory.Entries).Text);
    }

    /// <summary>
    /// Gives each test its own log, so counts of entries are not affected by other tests.
    /// </summary>
    private static (Log, MemoryLogSink) NewLog()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        return (log, memory);
    }

    /// <summary>
    /// Keeps the start info and starts nothing, so an empty list proves that no launch was asked
    /// for.
    /// </summary>
    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = [];

        public void Start(ProcessStartInfo startInfo) => Started.Add(startInfo);
    }

    private sealed class FailingLauncher : IProcessLauncher
    {
        public void Start(ProcessStartInfo startInfo) => throw new Win32Exception(2, "no such program");
    }
}
