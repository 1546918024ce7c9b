using QuarryRush.Engine.Storage;

namespace QuarryRush.Soak.Corruption;

/// <summary>
/// One broken data folder: how to break it, and what the game must make of it. <see cref="Prepare"/>
/// gets the case's own root folder and returns the data folder the game is pointed at.
/// </summary>
internal sealed record DamagedFolder(string Name, string Damage, Func<string, string> Prepare)
{
    /// <summary>Whether the game can save in this folder once it has dealt with the damage.</summary>
    public bool Writable { get; init; } = true;

    /// <summary>Whether the game must say something in the log at start.</summary>
    public bool Speaks { get; init; } = true;

    /// <summary>Saved money the game must still see after start; null when nothing could be kept.</summary>
    public int? KeptMoney { get; init; }

    /// <summary>A file system that fails where the disk cannot be made to (a root user reads everything).</summary>
    public Func<IPreferenceFiles>? Files { get; init; }

    /// <summary>The file the damage is in, inside the data folder; its bytes must be kept.</summary>
    public string DamagedFile { get; init; } = PreferenceStore.DefaultFileName;

    /// <summary>How many times the game is started on the folder, one game each.</summary>
    public int Starts { get; init; } = 1;

    /// <summary>Runs the desktop's own services, so the leaderboard file is in play.</summary>
    public bool LocalServices { get; init; }

    /// <summary>A look at the data folder after the last start: what is wrong there, or null.</summary>
    public Func<string, string?>? After { get; init; }

    /// <summary>Undoes what <see cref="Prepare"/> did that would stop the folder from being deleted.</summary>
    public Action<string>? Cleanup { get; init; }

    public override string ToString() => Name;
}
