/*
 * Plants symbolic links where FileLogSink, DiskPreferenceFiles, PreferenceStore and UserFolders
 * expect a file or folder of their own, then checks that the target is as it was. Plain files go
 * through the log sink and the lock too, to show that it is the link that gets refused.
 * LinkSafeFile is also called directly, to tell a lock that is taken from one that cannot be
 * created. Each test makes its own TempFolder, so nothing changeable is shared.
 */
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Platform;

/// <summary>
/// A symbolic link put where the log, the lock or a game folder should be is never written
/// through: not appended to, not created at its target, not given new rights.
/// </summary>
public class LinkSafeFileTests
{
    /// <summary>
    /// Wider than owner-only on purpose: if the rights were narrowed through the link, the target's
    /// mode would no longer equal this.
    /// </summary>
    private const UnixFileMode Open755 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>
    /// An existing target shows up writing through the link, and a missing one shows up creation
    /// through it.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "log", true }, { "log", false }, { "lock", true }, { "lock", false }, { "store's lock", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_link_in_the_place_of_the_log_or_the_lock_is_not_followed(string file, bool targetExists)
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there that tests do not have
        using var temp = new TempFolder();
        var target = temp.File("elsewhere.txt");
        if (targetExists) File.WriteAllText(target, "precious");
        // PreferenceStore is given only prefs.json and works out its lock's path itself, so the
        // link must carry exactly this name to be in its way.
        var link = temp.File(file == "log" ? "quarry-rush.log" : "prefs.json.lock");
        File.CreateSymbolicLink(link, target);
        var errors = new StringWriter();

        switch (file)
        {
            case "log":
                using (var sink = new FileLogSink(link, errors, null))
                {
                    sink.Write(LogLevel.Error, "through the link");
                    // A refused log does not throw: the sink turns itself off and gives the reason
                    // to the error writer.
                    Assert.False(sink.IsEnabled);
                }
                Assert.Contains("symbolic link", errors.ToString());
                break;
            case "lock":
                Assert.Null(DiskPreferenceFiles.Instance.TryHoldExclusive(link));
                break;
            default:
                using (var store = new PreferenceStore(temp.File("prefs.json"), new Log()))
                {
                    // The store still opens without its lock; only HoldsFolder tells the caller.
                    Assert.False(store.HoldsFolder);
                }
                break;
        }

        if (targetExists) Assert.Equal("precious", File.ReadAllText(target));
        else Assert.False(File.Exists(target), $"the {file} created the link's target");
        // LinkTarget is null for anything but a link, so this also fails if the link was replaced
        // by a regular file.
        Assert.NotNull(new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void A_plain_log_and_lock_still_open_and_the_log_appends()
    {
        using var temp = new TempFolder();
        var log = temp.File("game.log");
        File.WriteAllText(log, "earlier\n");
        // The sink is disposed before the file is read, so its line is written out and the file
        // closed by then.
        using (var sink = new FileLogSink(log, TextWriter.Null, null)) sink.Write(LogLevel.Warning, "later");
        var lines = File.ReadAllLines(log);
        Assert.Equal("earlier", lines[0]);
        Assert.EndsWith("WARNING later", lines[1]);

        using var hold = DiskPreferenceFiles.Instance.TryHoldExclusive(temp.File("prefs.json.lock"));
        Assert.NotNull(hold);
    }

    [Fact]
    public void A_data_folder_linked_elsewhere_keeps_the_rights_of_its_target()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var target = Path.Combine(temp.Path, "on-another-disk");
        Directory.CreateDirectory(target);
        File.SetUnixFileMode(target, Open755);
        var root = Path.Combine(temp.Path, "share");
        Directory.CreateDirectory(root);
        Directory.CreateSymbolicLink(Path.Combine(root, "quarry-rush"), target);

        var data = UserFolders.DataDirectory(root);

        Assert.Equal(Path.Combine(root, "quarry-rush"), data);
        // An ordinary folder is narrowed to owner-only by the same call; behind a link the rights
        // stay at 755, and the path returned is the link's own.
        Assert.Equal(Open755, File.GetUnixFileMode(target));
    }

    [Fact]
    public void A_hold_refused_because_another_holds_it_is_told_from_one_that_cannot_be_made()
    {
        using var temp = new TempFolder();
        var path = temp.File("prefs.json.lock");

        using (var first = LinkSafeFile.TryHold(path, out bool firstElsewhere))
        {
            Assert.NotNull(first);
            Assert.False(firstElsewhere);
            // "Elsewhere" means by another hold, even one in this same process, as here.
            Assert.Null(LinkSafeFile.TryHold(path, out bool elsewhere));
            Assert.True(elsewhere);
            Assert.True(LinkSafeFile.IsHeldElsewhere(path));
        }
        Assert.False(LinkSafeFile.IsHeldElsewhere(path));
        // The parent folder does not exist, so this also gives null; only the out flag separates
        // it from a lock that is taken.
        Assert.Null(LinkSafeFile.TryHold(temp.File(Path.Combine("missing", "x.lock")), out bool missing));
        Assert.False(missing);
    }
}
