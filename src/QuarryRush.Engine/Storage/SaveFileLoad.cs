namespace QuarryRush.Engine.Storage;

/// <summary>What became of a saved file when it was loaded.</summary>
public enum SaveFileState
{
    /// <summary>There was no file (a first run, or a hand removed it).</summary>
    Missing,

    /// <summary>Read and understood.</summary>
    Read,

    /// <summary>It could not be read (a folder, a pipe or device, no permission, a broken link): left where it is, and nothing may be written over it this session.</summary>
    LeftAlone,

    /// <summary>It was damaged (unparsable, or far too large) and has been moved aside, bytes intact.</summary>
    MovedAside,

    /// <summary>It was damaged and could not be moved aside: left where it is, and nothing may be written over it this session.</summary>
    StuckDamaged,
}

/// <summary>The outcome of <see cref="SaveFile.Load{T}"/>: where the values came from, and what was done to which file.</summary>
public sealed class SaveFileLoad<T> where T : class
{
    public SaveFileState State { get; init; }

    /// <summary>The values read, from the file or else from its last good copy; null when neither could be used.</summary>
    public T? Value { get; init; }

    /// <summary>The file's bytes as read, when <see cref="State"/> is <see cref="SaveFileState.Read"/>.</summary>
    public byte[]? Bytes { get; init; }

    /// <summary>What was wrong with the file, in one line: why it could not be read, or its damage.</summary>
    public string? Problem { get; init; }

    /// <summary>The exception behind a file that could not be read.</summary>
    public Exception? ReadError { get; init; }

    /// <summary>A folder stands where the file should be.</summary>
    public bool IsFolder { get; init; }

    /// <summary>Where a damaged file was moved.</summary>
    public string? MovedTo { get; init; }

    /// <summary>Why a damaged file could not be moved aside.</summary>
    public string? MoveProblem { get; init; }

    /// <summary>A last good copy was there to be tried.</summary>
    public bool LastGoodTried { get; init; }

    /// <summary>The values came from the last good copy.</summary>
    public bool FromLastGood { get; init; }

    /// <summary>Why a last good copy that was tried could not be used, as a clause: "its last good copy ... could not be read (...)".</summary>
    public string? LastGoodProblem { get; init; }

    /// <summary>Nothing may be written over the file this session: it is still there and was not understood.</summary>
    public bool SavingBlocked => State is SaveFileState.LeftAlone or SaveFileState.StuckDamaged;
}
