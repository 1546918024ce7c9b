/*
 * Assembles the .deb by laying out a folder that mirrors the installed file system, then handing
 * it to dpkg-deb. Build drives it: it copies the published game, writes the launcher, desktop
 * files, icons and documentation, and adds the DEBIAN metadata last, because the size and
 * checksums there are read from the finished tree. The other methods only produce text or small
 * files for Build, mostly from Product. Nothing is kept between calls except the tree on disk.
 */
using System.IO.Compression;
using System.Security.Cryptography;

namespace QuarryRush.Package;

/// <summary>A Debian package from the Linux build: the game under /opt, a launcher in /usr/games, desktop files under /usr/share.</summary>
internal static class DebPackage
{
    /// <summary>
    /// Joins name, version and architecture with underscores, so a version of 1.2.0 would give
    /// quarry-rush_1.2.0_amd64.deb. The architecture is spelled out here and again in Control, so
    /// change both together.
    /// </summary>
    public static string FileName => $"{Product.Slug}_{Product.Version}_amd64.deb";

    // What the bundled runtime and window library load: glibc 2.35 (the window library's newest
    // symbol), the C++ runtime and ICU for .NET, and the X11 and OpenGL libraries GLFW opens.
    public const string Depends =
        "libc6 (>= 2.35), libgcc-s1, libstdc++6, libicu72 | libicu74 | libicu76 | libicu70 | libicu71 | libicu73 | libicu75, " +
        "libgl1, libx11-6, libxrandr2, libxi6, libxcursor1, libxinerama1";
    // Sound: miniaudio opens ALSA or PulseAudio at run time; without either the game plays silent.
    public const string Recommends = "libasound2t64 | libasound2, libpulse0";

    /// <summary>
    /// Needs a finished publish folder, which it copies and leaves unchanged. Program.Pack passes
    /// an absolute output path, which matters because dpkg-deb runs with the stage folder as its
    /// working directory.
    /// </summary>
    public static void Build(string published, string stage, string output, DateOnly released)
    {
        var root = Path.Combine(stage, "deb-root");
        // dpkg-deb packs whatever lies under the root, so files left by an earlier run must go
        // first.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        Copy.Folder(published, Path.Combine(root, "opt", Product.Slug));
        LinuxPackage.Write(Path.Combine(root, "usr", "games"), Product.Slug, Scripts.DebLauncher, executable: true);
        var share = Path.Combine(root, "usr", "share");
        LinuxPackage.Write(Path.Combine(share, "applications"), DesktopFiles.DesktopEntryName, DesktopFiles.DesktopEntry("/usr/games/" + Product.Slug));
        LinuxPackage.Write(Path.Combine(share, "metainfo"), DesktopFiles.MetainfoName, DesktopFiles.Metainfo(released));
        Icons.WriteHicolor(share);
        var doc = Path.Combine(share, "doc", Product.Slug);
        LinuxPackage.Write(doc, "copyright", Copyright);
        WriteGz(Path.Combine(doc, "changelog.gz"), Changelog(released));
        Directory.CreateDirectory(Path.Combine(share, "man", "man6"));
        WriteGz(Path.Combine(share, "man", "man6", Product.Slug + ".6.gz"), ManPage(released));

        LinuxPackage.Write(Path.Combine(share, "lintian", "overrides"), Product.Slug, LintianOverrides);

        var control = Path.Combine(root, "DEBIAN");
        // Counted before the DEBIAN folder exists, so only installed files add to the size. The
        // division rounds down and the 1 is then added: 500 bytes give 1, and 2048 bytes give 3.
        long kib = Directory.GetFiles(root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) / 1024 + 1;
        LinuxPackage.Write(control, "control", Control(kib));
        LinuxPackage.Write(control, "md5sums", Md5Sums(root));
        // Ownership is recorded as root whoever runs the build, and the contents are compressed
        // with xz. A non-zero exit makes Run throw with dpkg-deb's output.
        Publisher.Run("dpkg-deb", ["--root-owner-group", "-Zxz", "--build", root, output], stage);
    }

    /// <summary>
    /// The closing quotes set how much indentation is stripped, so the description's continuation
    /// lines keep the one leading space the control format needs. The blank line at the end leaves
    /// a final newline.
    /// </summary>
    private static string Control(long installedKib) => $"""
        Package: {Product.Slug}
        Version: {Product.Version}
        Section: games
        Priority: optional
        Architecture: amd64
        Maintainer: {Product.Maintainer}
        Installed-Size: {installedKib}
        Depends: {Depends}
        Recommends: {Recommends}
        Homepage: {Product.Homepage}
        Description: {Product.Summary}
         Clear groups of three or more blocks before the rising wall of ore reaches
         the top. Cleared blocks send coins to the rail; 44 coins make a money bag
         worth a bitcoin. Bombs, combos with lightning, a danger countdown, a bitcoin
         market, replays and statistics.

        """;

    /// <summary>
    /// Makes one line per installed file: lower-case hash, two spaces, then the path relative to
    /// the root with forward slashes, such as usr/games/quarry-rush. DEBIAN is left out because its
    /// files are not installed, and ordinal sorting keeps the order independent of the file system
    /// and locale.
    /// </summary>
    private static string Md5Sums(string root) => string.Concat(
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(r => !r.StartsWith("DEBIAN/", StringComparison.Ordinal))
            .OrderBy(r => r, StringComparer.Ordinal)
            .Select(r => $"{Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(Path.Combine(root, r))))}  {r}\n"));

    /// <summary>
    /// The paths are relative to the package root and spell out the install folder, so they must
    /// follow Product.Slug if it changes.
    /// </summary>
    private static string Copyright => $"""
        Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/
        Upstream-Name: {Product.Name}

        Files: *
        Copyright: 2027 Quarry Rush developers
        License: proprietary
         All rights reserved.

        Files: opt/quarry-rush/libraylib.so
        Copyright: 2013-2024 Ramon Santamaria
        License: Zlib

        Files: opt/quarry-rush/Fonts/*
        Copyright: 2010-2011 Google Corporation
        License: Apache-2.0
         On Debian systems, the full text of the Apache License 2.0 is in
         /usr/share/common-licenses/Apache-2.0.

        Files: opt/quarry-rush/*.dll opt/quarry-rush/*.so
        Copyright: .NET Foundation and Contributors
        License: MIT

        """;

    private static string Changelog(DateOnly released) => $"""
        {Product.Slug} ({Product.Version}) unstable; urgency=medium

          * Release {Product.Version}.

         -- {Product.Maintainer}  {released.ToDateTime(new TimeOnly(12, 0)):ddd, dd MMM yyyy HH:mm:ss} +0000

        """;

    /// <summary>
    /// Section 6 in the heading must agree with the man6 folder and the .6.gz name that Build uses.
    /// </summary>
    private static string ManPage(DateOnly released) => $"""
        .TH {Product.Slug.ToUpperInvariant()} 6 "{released:yyyy-MM-dd}" "{Product.Version}" "Games"
        .SH NAME
        {Product.Slug} \- {Product.Summary.ToLowerInvariant()}
        .SH SYNOPSIS
        .B {Product.Slug}
        .SH DESCRIPTION
        Opens the {Product.Name} window. The game takes no options; its help card
        (H or F1) lists every control. Saves are kept in
        .IR ~/.local/share/quarry-rush .

        """;

    // A program from outside the Debian archive that brings its own runtime: /opt is where the
    // file system standard puts such add-on software, installed as one folder, and the runtime's
    // compression library carries its own zlib. The remaining warnings are listed in the README.
    private const string LintianOverrides = """
        quarry-rush: dir-or-file-in-opt [opt/quarry-rush/*]
        quarry-rush: dir-or-file-in-opt [opt/quarry-rush/]
        quarry-rush: embedded-library zlib [opt/quarry-rush/libSystem.IO.Compression.Native.so]

        """;

    private static void WriteGz(string path, string text)
    {
        using var file = File.Create(path);
        // Disposal runs in reverse order, so the gzip stream writes its last block and trailer
        // before the file beneath it closes.
        using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
        gz.Write(System.Text.Encoding.UTF8.GetBytes(text.ReplaceLineEndings("\n")));
    }
}
