/*
 * Checks what FileReader.ReadAllBytes does with whatever sits at a path. Regular files and links
 * to them are read, while other kinds and files over the cap are refused with their own
 * exceptions. xUnit builds a new instance for each test case, so the cases never share the
 * TempFolder, and Dispose ends it afterwards.
 */
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Platform;

public sealed class FileReaderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("named pipe", FileKind.NamedPipe)]
    [InlineData("link to /dev/zero", FileKind.Device)]
    [InlineData("folder", FileKind.Folder)]
    public void Anything_but_a_regular_file_is_refused_before_it_is_opened(string kind, FileKind expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = temp.File("save.json");
        NotRegularFiles.Make(kind, path);

        // Opening a pipe that has no writer blocks, and /dev/zero has no end, so a reader that
        // opened either would hang the run without this time limit.
        var refused = NotRegularFiles.Within(TimeSpan.FromSeconds(20), () => Assert.Throws<NotARegularFileException>(() => FileReader.ReadAllBytes(path)));

        // The link to /dev/zero reports Device, so the kind comes from the link's target.
        Assert.Equal(expected, refused.Kind);
        Assert.Contains(path, refused.Message);
        Assert.Contains("not a regular file", refused.Message);
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        var target = temp.File("real.json");
        File.WriteAllText(target, "{\"Money\": 5}");
        var link = temp.File("save.json");
        File.CreateSymbolicLink(link, target);
        Assert.Equal(File.ReadAllBytes(target), FileReader.ReadAllBytes(link));
    }

    [Theory]
    [InlineData(1000, 1000, false)]
    [InlineData(1001, 1000, true)]
    [InlineData(0, 0, false)]
    [InlineData(3L * 1024 * 1024 * 1024, FileReader.DefaultMaxBytes, true)] // sparse: nothing is read of it
    public void A_file_past_the_cap_is_refused_and_one_at_it_is_read(long size, long cap, bool refused)
    {
        var path = temp.File("save.json");
        using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(size);
        // A cap of 0 is a real limit and not "unlimited": size 0 passes it and gives an empty
        // array.
        if (refused) Assert.Throws<FileTooLargeException>(() => FileReader.ReadAllBytes(path, cap));
        else Assert.Equal(size, FileReader.ReadAllBytes(path, cap).Length);
    }

    [Fact]
    public void A_missing_file_and_a_dangling_link_throw_what_the_system_says()
    {
        Assert.Throws<FileNotFoundException>(() => FileReader.ReadAllBytes(temp.File("none.json")));
        var link = temp.File("link.json");
        // The link itself exists here, yet the exception is the same as for no file.
        NotRegularFiles.Make("dangling link", link);
        Assert.Throws<FileNotFoundException>(() => FileReader.ReadAllBytes(link));
    }
}
