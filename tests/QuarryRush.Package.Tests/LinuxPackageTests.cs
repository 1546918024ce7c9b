/*
 * Takes the built Linux packages through unpacking, launching, validating, installing and
 * removing, and judges them by the files, windows and exit codes that result. xUnit hands one
 * LinuxBuild to the whole class, so the tests share its output, while each archive test calls
 * Unpack for a fresh folder of its own. Tests that depend on the system or its programs carry
 * attributes that set Skip in their constructor, so an unsuitable machine reports them as skipped
 * instead of failed. The collection keeps this class from running alongside the other publishing
 * tests.
 */
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Package.Tests;

/// <summary>The Linux archive and .deb, built once and used as a player would use them.</summary>
[Collection(Publishing.Collection)]
public sealed class LinuxPackageTests(LinuxBuild build) : IClassFixture<LinuxBuild>
{
    [LinuxWindowFact]
    public void The_archive_plays_from_an_empty_folder_with_no_dotnet_and_saves_under_home()
    {
        var folder = build.Unpack();
        using var display = new VirtualDisplay();
        // Declared after the display so that it is disposed first: using declarations unwind in
        // reverse order, and the game draws on that display.
        using var game = new PackagedGame(Path.Combine(folder, Product.Slug), display);
        // The desktop entry promises this window class; a dock groups the window with its launcher by it.
        Assert.True(game.WaitForWindow(Product.WindowClass), "no window of class \"" + Product.WindowClass + "\" opened");
        // The newline pins the end of the value, so an entry whose class merely begins with the
        // expected one does not pass.
        Assert.Contains($"StartupWMClass={Product.WindowClass}\n", File.ReadAllText(Path.Combine(folder, "share", "applications", DesktopFiles.DesktopEntryName)));

        game.PlayIntoFirstGame();

        Assert.True(File.Exists(Path.Combine(game.DataFolder, "prefs.json")));
        // ReadLines is lazy, so First stops after the opening line; an empty log makes it throw,
        // which fails the test too.
        var firstLine = File.ReadLines(Path.Combine(game.DataFolder, "quarry-rush.log")).First();
        Assert.Contains($"Quarry Rush {Product.Version} starting", firstLine);
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")), "a save landed in the program's folder");
    }

    [Fact]
    public void The_archive_holds_the_program_launcher_desktop_files_and_every_icon_size()
    {
        var folder = build.Unpack();
        foreach (var name in new[] { Product.Slug, "install.sh", "uninstall.sh", "lib/QuarryRush", "lib/libraylib.so", "lib/Fonts/OpenSans-Regular.ttf" })
            Assert.True(File.Exists(Path.Combine(folder, name)), name + " is missing");
        // This test also runs on other systems, but GetUnixFileMode throws on Windows, so the
        // owner's execute bit is checked on Linux only.
        if (OperatingSystem.IsLinux())
            foreach (var program in new[] { Product.Slug, "install.sh", "lib/QuarryRush" })
                Assert.True((File.GetUnixFileMode(Path.Combine(folder, program)) & UnixFileMode.UserExecute) != 0, program + " is not executable");
        foreach (int size in Product.IconSizes)
        {
            var icon = Path.Combine(folder, "share", "icons", "hicolor", $"{size}x{size}", "apps", Product.Id + ".png");
            // The size comes from the picture itself, so an icon filed in the wrong folder fails:
            // under 48x48 the file must really be 48 by 48.
            Assert.Equal((size, size), PngPicture.ReadSize(File.ReadAllBytes(icon)));
        }
    }

    [ValidatorsFact]
    public void The_desktop_entry_and_metainfo_pass_their_validators()
    {
        var share = Path.Combine(build.Unpack(), "share");
        var entry = Machine.Run("desktop-file-validate", [Path.Combine(share, "applications", DesktopFiles.DesktopEntryName)]);
        // Exit code 0 is not enough here: a warning or hint that leaves the code at 0 still prints
        // something, and that fails the check.
        Assert.True(entry.Code == 0 && entry.Output.Trim().Length == 0, entry.Output);
        // With --no-net the validator does not try the URLs in the file, so the result does not
        // depend on a connection.
        var meta = Machine.Run("appstreamcli", ["validate", "--no-net", Path.Combine(share, "metainfo", DesktopFiles.MetainfoName)]);
        Assert.True(meta.Code == 0, meta.Output);
    }

    [LinuxFact]
    public void Install_puts_the_entry_and_icons_where_a_desktop_finds_them_and_uninstall_takes_them_away()
    {
        var folder = build.Unpack();
        var home = Directory.CreateTempSubdirectory("qr-install-").FullName;
        // Run clears the inherited environment when given one, so PATH must be supplied, and no
        // XDG variable of the caller can steer the script away from this temporary home.
        var env = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = "/usr/bin:/bin" };
        var installed = Machine.Run(Path.Combine(folder, "install.sh"), [], env);
        Assert.True(installed.Code == 0, installed.Output);

        var share = Path.Combine(home, ".local", "share");
        var entry = File.ReadAllText(Path.Combine(share, "applications", DesktopFiles.DesktopEntryName));
        var launcher = Path.Combine(home, ".local", "bin", Product.Slug);
        Assert.Contains($"Exec={launcher}\n", entry);
        Assert.True(File.Exists(launcher));
        Assert.True(File.Exists(Path.Combine(home, ".local", "lib", Product.Slug, "QuarryRush")));
        Assert.True(File.Exists(Path.Combine(share, "metainfo", DesktopFiles.MetainfoName)));
        foreach (int size in Product.IconSizes)
            Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", Product.Id + ".png")), $"no {size}px icon");

        var removed = Machine.Run(Path.Combine(folder, "uninstall.sh"), [], env);
        Assert.True(removed.Code == 0, removed.Output);
        // Only files count, so empty folders may stay. The two excluded names are index caches
        // that desktop tools generate, not files the package brought.
        var left = Directory.GetFiles(home, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains("icon-theme.cache", StringComparison.Ordinal) && !f.EndsWith("mimeinfo.cache", StringComparison.Ordinal)).ToList();
        Assert.True(left.Count == 0, "left behind: " + string.Join(", ", left));
    }

    [DebInstallFact]
    public void The_deb_installs_with_apt_starts_from_usr_games_and_apt_remove_leaves_nothing()
    {
        var deb = build.Deb ?? throw new InvalidOperationException("no .deb was built");
        if (Machine.Has("lintian"))
        {
            var lint = Machine.Run("lintian", [deb]);
            // The added newline lets an error on the very first line match as well: "E: x" becomes
            // "\nE: x". Warnings, which start with "W: ", pass.
            Assert.DoesNotContain("\nE: ", "\n" + lint.Output);
        }
        // Run replaces the whole environment, so PATH has to include the sbin folders that package
        // installation needs; noninteractive keeps debconf from stopping at a question.
        var install = Machine.Run("apt-get", ["install", "-y", "-q", deb], new Dictionary<string, string>
        {
            ["PATH"] = "/usr/sbin:/usr/bin:/sbin:/bin", ["DEBIAN_FRONTEND"] = "noninteractive",
        });
        Assert.True(install.Code == 0, install.Output);
        // Declared outside the try because the list taken while the package is installed is
        // compared with the disk after its removal.
        List<string> files;
        try
        {
            // dpkg-query -L lists folders too, including shared ones such as /usr that outlive the
            // package; File.Exists drops them.
            files = Machine.Run("dpkg-query", ["-L", Product.Slug]).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Where(File.Exists).ToList();
            Assert.Contains("/usr/games/" + Product.Slug, files);
            Assert.Contains("/usr/share/applications/" + DesktopFiles.DesktopEntryName, files);

            // Both are scoped to the try block, so the game and display are disposed before the
            // finally block removes the package.
            using var display = new VirtualDisplay();
            using var game = new PackagedGame("/usr/games/" + Product.Slug, display);
            Assert.True(game.WaitForWindow(Product.WindowClass), "the installed game opened no window");
            game.PlayIntoFirstGame();
            Assert.True(File.Exists(Path.Combine(game.DataFolder, "prefs.json")));
        }
        finally
        {
            // Runs even when a check above failed, so the machine does not keep the package. The
            // exit code is not examined; the checks below judge the removal by what is left.
            Machine.Run("apt-get", ["remove", "-y", "-q", Product.Slug], new Dictionary<string, string>
            {
                ["PATH"] = "/usr/sbin:/usr/bin:/sbin:/bin", ["DEBIAN_FRONTEND"] = "noninteractive",
            });
        }
        var left = files.Where(File.Exists).ToList();
        Assert.True(left.Count == 0, "apt remove left: " + string.Join(", ", left));
        // Folders were filtered out of the list above, so an emptied install folder would go
        // unnoticed without this check.
        Assert.False(Directory.Exists("/opt/" + Product.Slug), "/opt/quarry-rush is still there");
    }
}

public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only.";
    }
}

/// <summary>
/// Both tools are required together because the one test that uses this attribute runs them in
/// turn.
/// </summary>
public sealed class ValidatorsFactAttribute : FactAttribute
{
    public ValidatorsFactAttribute()
    {
        if (!Machine.Has("desktop-file-validate") || !Machine.Has("appstreamcli"))
            Skip = "Needs desktop-file-validate and appstreamcli (apt-get install desktop-file-utils appstream; .ci/run installs them).";
    }
}
