namespace QuarryRush.Game.Ghosts;

/// <summary>
/// A game the player may race on today's board: whose it is, the money it ended with, and why it
/// is offered ("Day's best", "Friend", "Just above you", "Your best").
/// </summary>
/// <param name="Own">The player's own game: the texts say "your best game" rather than a name's ghost.</param>
/// <param name="Key">What its source needs to fetch it (an entry's id); never shown.</param>
public sealed record GhostCandidate(string Name, int Money, string Role, bool Own = false, string Key = "");

/// <summary>A candidate chosen and its replay file fetched: what a race starts from (the file is read and checked as the race starts).</summary>
public sealed record GhostChoice(GhostCandidate Candidate, byte[] Replay);
