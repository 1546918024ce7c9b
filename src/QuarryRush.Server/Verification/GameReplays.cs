using System.Buffers.Binary;
using System.Diagnostics;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Server.Verification;

/// <summary>How a replay played on the server: whether its game reached its end, with what, and whether it matched its record.</summary>
public sealed record ReplayPlay(bool Ended, bool Matched, bool OverBudget, int Money, int Bitcoins, int Steps, string? Verdict);

/// <summary>
/// The one place the server touches the game's replay code: reading the file, the rules
/// versions this build can play, and playing a replay headless to its end exactly as the game's
/// own replay viewer does (the viewer's verdict is the match).
/// </summary>
public static class GameReplays
{
    /// <summary>Replay format versions whose games this build plays by their own rules.</summary>
    /// <remarks>Format 2 only added a check of the start board to the file; its games are played by the same rules as format 1's.</remarks>
    public static readonly IReadOnlySet<int> KnownRules = new HashSet<int> { 1, ReplayFormat.FullPaceVersion, ReplayFormat.Version };

    /// <summary>The format (rules) version written in a replay file's head, or null if it has none.</summary>
    public static int? RulesVersion(ReadOnlySpan<byte> file) =>
        file.Length >= 6 && file[..4].SequenceEqual("QRRP"u8) ? BinaryPrimitives.ReadUInt16LittleEndian(file[4..]) : null;

    /// <summary>The replay in <paramref name="file"/>, or null with a reason. Any failure of the reader is a refusal, never a crash of the server.</summary>
    public static Replay? Decode(ReadOnlySpan<byte> file, out string? problem)
    {
        try
        {
            return ReplayFormat.Read(file, out problem);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The reader lets some damage through as an exception (steps that overflow, for one).
            problem = "The replay file is damaged: its inputs cannot be read.";
            return null;
        }
    }

    public static byte[] Encode(Replay replay) => ReplayFormat.Write(replay);

    // Read from the game once, on first use.
    private static readonly Lazy<(int Kinds, int Mode)> Daily = new(ReadDailySettings);

    /// <summary>The tile kinds and mode a daily game is played with.</summary>
    public static (int Kinds, int Mode) DailySettings => Daily.Value;

    private static (int, int) ReadDailySettings()
    {
        using var game = HeadlessGame.Start(GameScenes.Board);
        var manager = zGameManager.instance!;
        return (manager.numberOfKind, manager.mode);
    }

    /// <summary>
    /// Plays <paramref name="replay"/> on a fresh headless board until the game ends or the viewer gives up.
    /// The game is a world of its own on the calling thread, so any number of threads may play at once.
    /// </summary>
    public static ReplayPlay Play(Replay replay, TimeSpan budget)
    {
        var clock = Stopwatch.StartNew();
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { LocalNow = () => replay.PlayedAt, EndPicture = false });
        var session = GameSession.instance!;
        session.Watch(replay);
        game.Step();
        var player = session.Player ?? throw new InvalidOperationException("The replay viewer did not start.");
        // Nobody watches: the viewer's bar and buttons would cost about half as much again as the game itself.
        game.World.FindObjectOfType<ReplayOverlay>()?.Object.SetActive(false);
        while (!player.Finished)
        {
            if (clock.Elapsed > budget) return new ReplayPlay(false, false, true, 0, 0, player.Step, null);
            game.Step();
        }
        // The viewer gives up one step past its grace; a game that ended did so before that.
        bool ended = player.Step <= replay.EndStep + ReplayPlayer.GraceSteps;
        return new ReplayPlay(ended, session.Matched, false,
            zGridController.instance?.money ?? 0, zGameManager.instance?.numberOfMoneyBag ?? 0, player.Step, session.Verdict);
    }
}
