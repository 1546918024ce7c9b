using QuarryRush.Game.Replays;

namespace QuarryRush.Game.Ghosts;

/// <summary>
/// "Race your best": the player's own best game of the day's quarry, as this game keeps it (the
/// daily best replay file, or the game just over while its file is still being written). Works offline.
/// </summary>
public sealed class OwnBestGhost(GameSession session) : IGhostSource
{
    public const string Role = "Your best";

    private readonly List<GhostCandidate> candidates = new();
    private byte[]? bytes;

    public IReadOnlyList<GhostCandidate> Candidates => candidates;

    public void Look(DateOnly day)
    {
        candidates.Clear();
        bytes = null;
        Replay? best = null;
        // The game just over is in memory; the file may still be on its way to the disk.
        if (session.LastReplay is { Daily: { } lastDay, Pace: Settings.RelaxedPace.Full } last && lastDay == day) best = last;
        if (session.Writes.Idle && session.Replays.ReadDailyBest() is { } file
            && ReadQuietly(file) is { Daily: { } keptDay } kept && keptDay == day && (best is null || kept.Money > best.Money))
        {
            best = kept;
            bytes = file;
        }
        if (best is null) return;
        bytes ??= ReplayFormat.Write(best);
        candidates.Add(new GhostCandidate("You", best.Money, Role, Own: true, Key: "own"));
    }

    public GhostFetch Fetch(GhostCandidate candidate) =>
        bytes is { } b && candidates.Contains(candidate) ? GhostFetch.Of(b) : GhostFetch.Failing("Your best game of today is no longer kept.");

    private static Replay? ReadQuietly(byte[] file)
    {
        try { return ReplayFormat.Read(file, out _); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }
}
