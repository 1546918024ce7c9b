/*
 * Builds the win-x64, osx-x64 and osx-arm64 packages in one run and inspects them as plain files.
 * Layout, binary headers, plist and icon are read from the stage folders, while the execute
 * permission is read from the finished macOS zips. Two private parsers turn the plist and the icon
 * file into simple values that the test compares. Everything is written to one temporary folder,
 * deleted at the end whether the checks pass or not.
 */
using System.IO.Compression;
using System.Xml.Linq;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Package.Tests;

/// <summary>
/// The Windows and macOS packages, which cannot run here: their layout, the plist's fields, the
/// icon's sizes and the program's subsystem are checked instead. On demand, about a minute.
/// </summary>
[Collection(Publishing.Collection)]
public sealed class OtherTargetsTests
{
    [OnDemandFact]
    public void Windows_and_macOS_packages_hold_what_those_systems_need()
    {
        var output = Directory.CreateTempSubdirectory("qr-packages-all-").FullName;
        try
        {
            // Without --keep-stage there would be no promise of the .stage folder that most checks
            // below read.
            var made = Program.Build(PackageOptions.Parse(["--targets", "win-x64,osx-x64,osx-arm64", "--out", output, "--keep-stage"]));
            Assert.Equal(3, made.Count);
            var stage = Path.Combine(output, ".stage");

            var win = Path.Combine(stage, WindowsPackage.FolderName);
            foreach (var name in new[] { "QuarryRush.exe", "raylib.dll", "Fonts/OpenSans-Bold.ttf", "coreclr.dll" })
                Assert.True(File.Exists(Path.Combine(win, name)), "Windows: no " + name);
            // A program marked for the console subsystem would make Windows open a console window
            // beside the game.
            Assert.Equal(BinaryHeaders.WindowsGui, BinaryHeaders.PeSubsystem(Path.Combine(win, "QuarryRush.exe")));

            foreach (var target in new[] { Target.OsxX64, Target.OsxArm64 })
            {
                var zip = made.Single(p => p.EndsWith(target.Rid + ".zip", StringComparison.Ordinal));
                using (var archive = ZipFile.OpenRead(zip))
                {
                    var program = archive.Entries.Single(e => e.FullName.EndsWith("/Contents/MacOS/QuarryRush", StringComparison.Ordinal));
                    // The upper 16 bits hold the Unix mode, and the mask is the owner's execute
                    // bit: 0755 is 111 101 101, so the test passes; 0644 is 110 100 100, so it
                    // fails.
                    Assert.True(((program.ExternalAttributes >> 16) & 0b001_000_000) != 0, "the macOS program is not executable in the zip");
                }
                var contents = Path.Combine(stage, MacPackage.FolderName(target), MacPackage.BundleName, "Contents");
                Assert.True(File.Exists(Path.Combine(contents, "MacOS", "libraylib.dylib")));
                var plist = Plist(Path.Combine(contents, "Info.plist"));
                Assert.Equal(Product.Id, plist["CFBundleIdentifier"]);
                Assert.Equal(Product.Version, plist["CFBundleShortVersionString"]);
                Assert.Equal("QuarryRush", plist["CFBundleExecutable"]);
                Assert.Equal("true", plist["NSHighResolutionCapable"]);
                var minimum = Version.Parse(plist["LSMinimumSystemVersion"]);
                // The library's own minimum must not exceed the plist's: a library needing 11.0
                // under a plist that says 10.15 fails.
                Assert.True(BinaryHeaders.MachOMinimumMacOs(Path.Combine(contents, "MacOS", "libraylib.dylib")) <= minimum,
                    "the plist promises an older macOS than the window library runs on");
                Assert.Equal([16, 32, 64, 128, 256, 512, 1024], IcnsSizes(File.ReadAllBytes(Path.Combine(contents, "Resources", "QuarryRush.icns"))));
            }
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }

    /// <summary>
    /// Relies on the top dict alternating key and value elements, hence the step of two. Booleans
    /// are empty elements such as &lt;true/&gt;, whose text would be "", so their element name is
    /// stored instead.
    /// </summary>
    private static Dictionary<string, string> Plist(string path)
    {
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        for (int i = 0; i + 1 < dict.Count; i += 2)
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        return values;
    }

    /// <summary>
    /// Entries follow an 8-byte file header; each starts with a 4-byte type and a big-endian length
    /// that counts its own 8-byte header. An entry at 8 with length 1008 has its picture in bytes
    /// 16 to 1015, and the next entry starts at 1016.
    /// </summary>
    private static int[] IcnsSizes(byte[] icns)
    {
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // The set sorts the sizes and merges entries of equal pixel size, so neither file order
        // nor repeats affect the comparison.
        var sizes = new SortedSet<int>();
        for (int at = 8; at + 8 <= icns.Length;)
        {
            int length = (icns[at + 4] << 24) | (icns[at + 5] << 16) | (icns[at + 6] << 8) | icns[at + 7];
            var (w, h) = PngPicture.ReadSize(icns[(at + 8)..(at + length)]);
            Assert.Equal(w, h);
            sizes.Add(w);
            at += length;
        }
        return [.. sizes];
    }
}
