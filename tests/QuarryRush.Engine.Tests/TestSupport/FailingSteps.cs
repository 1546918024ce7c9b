using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Engine.Tests.TestSupport;

/// <summary>The steps of a crash-safe write, in the order they run; a full disk can strike at any of them.</summary>
public enum WriteStep { CreateFolder, CreateNew, FirstByte, MidWrite, FlushToDisk, Close, Replace }

/// <summary>
/// The real disk, except that the <see cref="FailAt"/>-th step of the kind <see cref="Step"/>
/// fails as a full disk does (a write may get part of its bytes out first). Can also make the
/// clean-up of the temp file fail.
/// </summary>
internal sealed class FailingSteps : IFileSteps
{
    public WriteStep? Step { get; set; }
    /// <summary>Which occurrence of the step fails: 1 for the first write of a save, 2 for the second.</summary>
    public int FailAt { get; set; } = 1;
    public bool DeleteFails { get; set; }

    private readonly Dictionary<WriteStep, int> seen = new();

    public static IOException DiskFull() => new("No space left on device", 28);

    private void Reach(WriteStep step)
    {
        seen[step] = seen.GetValueOrDefault(step) + 1;
        if (Step == step && seen[step] == FailAt) throw DiskFull();
    }

    private bool Reaches(WriteStep step) => Step == step && seen.GetValueOrDefault(step) + 1 == FailAt;

    public void CreateFolder(string path)
    {
        Reach(WriteStep.CreateFolder);
        DiskFileSteps.Instance.CreateFolder(path);
    }

    public Stream CreateNew(string path)
    {
        Reach(WriteStep.CreateNew);
        return new FullDiskStream(DiskFileSteps.Instance.CreateNew(path), this);
    }

    public void FlushToDisk(Stream stream)
    {
        Reach(WriteStep.FlushToDisk);
        DiskFileSteps.Instance.FlushToDisk(((FullDiskStream)stream).Inner);
    }

    public void Replace(string source, string target)
    {
        Reach(WriteStep.Replace);
        DiskFileSteps.Instance.Replace(source, target);
    }

    public void Delete(string path)
    {
        if (DeleteFails) throw new IOException("Input/output error");
        DiskFileSteps.Instance.Delete(path);
    }

    /// <summary>Runs the store's writes through these steps.</summary>
    public IPreferenceFiles AsPreferenceFiles() => new Files(this);

    private sealed class Files(FailingSteps steps) : IPreferenceFiles
    {
        private readonly IPreferenceFiles disk = DiskPreferenceFiles.Instance;
        public bool FileExists(string path) => disk.FileExists(path);
        public bool FolderExists(string path) => disk.FolderExists(path);
        public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);
        public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes) => FileWriter.WriteAllBytesAtomic(path, bytes, steps);
        public void Move(string source, string target) => disk.Move(source, target);
        public IEnumerable<string> EnumerateFiles(string folder, string searchPattern) => disk.EnumerateFiles(folder, searchPattern);
        public void Delete(string path) => disk.Delete(path);
        public IDisposable? TryHoldExclusive(string path) => disk.TryHoldExclusive(path);
    }

    private sealed class FullDiskStream(Stream inner, FailingSteps steps) : Stream
    {
        public Stream Inner => inner;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            steps.Reach(WriteStep.FirstByte);
            if (steps.Reaches(WriteStep.MidWrite))
            {
                // Half the bytes make it out before the volume fills up.
                inner.Write(buffer[..(buffer.Length / 2)]);
                inner.Flush();
            }
            steps.Reach(WriteStep.MidWrite);
            inner.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
                steps.Reach(WriteStep.Close);
            }
            base.Dispose(disposing);
        }
    }
}
