/*
 * Checks which data and cache folders UserFolders picks and what it does to them on disk.
 * ResolveData and ResolveCache get hand-made FolderEnvironment values, so the Linux, macOS and
 * Windows rules can be tried without those systems. DataDirectory and CacheDirectory run on real
 * folders, which they create and narrow to the owner. One test changes an environment variable of
 * the whole process and has to put it back.
 */
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Platform;

public class UserFoldersTests
{
    /// <summary>
    /// Compared for equality, so a single group or other bit left on a folder fails the test.
    /// </summary>
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Null, empty and relative values all count as unset and fall back to the home folder; only an
    /// absolute path is taken.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/cache", "/xdg/data/quarry-rush", "/xdg/cache/quarry-rush")]
    [InlineData(null, null, "/home/ann/.local/share/quarry-rush", "/home/ann/.cache/quarry-rush")]
    [InlineData("", "", "/home/ann/.local/share/quarry-rush", "/home/ann/.cache/quarry-rush")]
    [InlineData("relative/data", "relative/cache", "/home/ann/.local/share/quarry-rush", "/home/ann/.cache/quarry-rush")]
    public void Linux_follows_the_xdg_variables_and_their_fallbacks(string? xdgData, string? xdgCache, string data, string cache)
    {
        if (OperatingSystem.IsWindows()) return; // the expected paths are Unix-shaped
        var env = new FolderEnvironment(HostOs.Linux, "/home/ann", null, xdgData, xdgCache);

        Assert.Equal(data, UserFolders.ResolveData(env));
        Assert.Equal(cache, UserFolders.ResolveCache(env));
    }

    [Fact]
    public void Other_platforms_use_their_own_conventions()
    {
        var mac = new FolderEnvironment(HostOs.MacOS, "/Users/ann", null, "/ignored", "/ignored");
        // The Windows answers are built from the third argument and not from the home folder, and
        // the XDG values have no effect here or on macOS.
        var windows = new FolderEnvironment(HostOs.Windows, "C:home", "C:local", "/ignored", "/ignored");

        Assert.Equal(Path.Combine("/Users/ann", "Library", "Application Support", "QuarryRush"), UserFolders.ResolveData(mac));
        Assert.Equal(Path.Combine("/Users/ann", "Library", "Caches", "QuarryRush"), UserFolders.ResolveCache(mac));
        Assert.Equal(Path.Combine("C:local", "QuarryRush"), UserFolders.ResolveData(windows));
        // On Windows the cache lies inside the data folder, so removing the data folder takes the
        // cache with it; on macOS the two are separate.
        Assert.Equal(Path.Combine("C:local", "QuarryRush", "Cache"), UserFolders.ResolveCache(windows));
    }

    [Theory]
    [InlineData("Linux", null, null)]
    [InlineData("Linux", "relative/data", "relative/cache")]
    [InlineData("MacOS", "/ignored", "/ignored")]
    [InlineData("Windows", null, null)]
    public void Without_a_home_folder_there_is_no_folder_rather_than_one_under_the_working_folder(string os, string? xdgData, string? xdgCache)
    {
        // "" is what the runtime answers for a home folder that does not exist.
        foreach (var home in new[] { null, "" })
        {
            var env = new FolderEnvironment(Enum.Parse<HostOs>(os), home, null, xdgData, xdgCache);

            // Combining an empty home with ".local/share" would give a relative path, which lands
            // under the working folder; null makes the caller deal with the lack instead.
            Assert.Null(UserFolders.ResolveData(env));
            Assert.Null(UserFolders.ResolveCache(env));
        }
    }

    [Fact]
    public void Without_a_home_folder_the_xdg_variables_still_count()
    {
        if (OperatingSystem.IsWindows()) return;
        // The home folder is needed only for the fallback, so absolute XDG values are enough
        // without it.
        var env = new FolderEnvironment(HostOs.Linux, null, null, "/xdg/data", "/xdg/cache");

        Assert.Equal("/xdg/data/quarry-rush", UserFolders.ResolveData(env));
        Assert.Equal("/xdg/cache/quarry-rush", UserFolders.ResolveCache(env));
    }

    [Fact]
    public void Override_root_replaces_the_platform_base()
    {
        var env = new FolderEnvironment(HostOs.Linux, "/home/ann", null, "/xdg/data", null);

        // The override beats even a set XDG variable, and data and cache then resolve to one and
        // the same folder.
        Assert.Equal(Path.Combine("/tmp/root", "quarry-rush"), UserFolders.ResolveData(env, "/tmp/root"));
        Assert.Equal(Path.Combine("/tmp/root", "quarry-rush"), UserFolders.ResolveCache(env, "/tmp/root"));
    }

    [Fact]
    public void Folders_are_created_owner_only_even_if_they_already_existed_wider()
    {
        using var temp = new TempFolder();
        var data = UserFolders.DataDirectory(Path.Combine(temp.Path, "fresh"));
        // Resolving first gives the path CacheDirectory will use, so the folder can be made there
        // with wide rights before the call.
        var expectedCache = UserFolders.ResolveCache(FolderEnvironment.Current(), Path.Combine(temp.Path, "wide"))!;
        Directory.CreateDirectory(expectedCache);
        // Unix modes cannot be set on Windows. Setting them explicitly also keeps the process's
        // umask from deciding how wide the folder starts.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(expectedCache, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        var cache = UserFolders.CacheDirectory(Path.Combine(temp.Path, "wide"));

        Assert.True(Directory.Exists(data));
        Assert.Equal(expectedCache, cache);
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(data));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(cache));
    }

    [Fact]
    public void Xdg_data_home_from_the_environment_is_honoured()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        using var temp = new TempFolder();
        // May be null; setting a variable to null removes it, so the restore below works whether
        // or not it was set before.
        var previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", temp.Path);

            var data = UserFolders.DataDirectory();

            Assert.Equal(Path.Combine(temp.Path, "quarry-rush"), data);
            Assert.Equal(OwnerOnly, File.GetUnixFileMode(data));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_raises_an_io_error_naming_it()
    {
        using var temp = new TempFolder();
        // A regular file where the root folder should be makes creation fail whatever rights the
        // user has, which a read-only folder would not do for an administrator.
        var blocker = temp.File("file");
        File.WriteAllText(blocker, "x");

        var error = Assert.ThrowsAny<IOException>(() => UserFolders.DataDirectory(blocker));

        Assert.Contains(blocker, error.Message);
    }
}
