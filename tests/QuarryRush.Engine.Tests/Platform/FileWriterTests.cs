/*
 * Checks that FileWriter.WriteAllBytesAtomic swaps in whole files and leaves no temp file behind,
 * whether the replace succeeds or fails.
 */
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Platform;

public class FileWriterTests
{
    [Fact]
    public void Replaces_the_file_creates_the_folder_and_leaves_no_temp_files()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "sub", "save.bin");

        FileWriter.WriteAllBytesAtomic(path, [1, 2, 3, 4, 5]);
        // The second write is shorter than the first, so bytes left over from the old content
        // would show up in the comparison.
        FileWriter.WriteAllBytesAtomic(path, [9]);

        Assert.Equal([9], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_failed_replace_throws_and_cleans_up_its_temp_file()
    {
        using var temp = new TempFolder();
        var path = temp.File("save.bin");
        Directory.CreateDirectory(path); // a folder in the way cannot be replaced by a file

        Assert.ThrowsAny<IOException>(() => FileWriter.WriteAllBytesAtomic(path, [1]));

        // GetFiles skips folders, so the blocking folder does not count here; a stray temp file
        // would.
        Assert.Empty(Directory.GetFiles(temp.Path));
    }
}
