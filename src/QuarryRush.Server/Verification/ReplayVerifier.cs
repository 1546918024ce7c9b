/*
 * Checks one queued submission in a single pass and turns it into a VerificationResult: the first
 * check that fails returns a refusal with its reason and message, and the later ones do not run.
 * Tests on the raw bytes come first, then those on the decoded replay's fields, and last the full
 * play, held to a time budget. VerificationWorker calls Verify for a job it has claimed and stores
 * the result. Its workers share one verifier, so Verify keeps its working state in locals.
 */
using System.Globalization;
using Microsoft.Extensions.Options;
using QuarryRush.Game.Online;
using QuarryRush.Game.Replays;
using QuarryRush.Server.Hosting;
using QuarryRush.Server.Runs;
using QuarryRush.Server.Store;

namespace QuarryRush.Server.Verification;

/// <summary>
/// Decides a submission: the replay must decode within hard limits, be the claimed day's quarry
/// under rules this server has, have arrived no sooner than its game could be played, and play
/// again headless to an end that matches its record. The server's own play gives the score.
/// </summary>
public sealed class ReplayVerifier(IOptions<ServerSettings> options, ILogger<ReplayVerifier> log)
{
    private readonly ServerSettings settings = options.Value;

    public VerificationResult Verify(VerificationJob job)
    {
        var bytes = job.Replay;
        // The length is tested before anything parses the bytes; a replay of exactly
        // MaxReplayBytes still passes.
        if (bytes.Length > settings.MaxReplayBytes)
            return VerificationResult.Refuse(Refusals.TooLarge, $"The replay has {bytes.Length} bytes; this server takes at most {settings.MaxReplayBytes}.");
        // A null version skips this check and leaves the verdict to Decode.
        if (GameReplays.RulesVersion(bytes) is { } rules && !GameReplays.KnownRules.Contains(rules))
            return VerificationResult.Refuse(Refusals.UnknownRules,
                $"The replay was played under rules version {rules}; this server plays versions {string.Join(", ", GameReplays.KnownRules.Order())}.");
        var replay = GameReplays.Decode(bytes, out var problem);
        if (replay is null) return VerificationResult.Refuse(Refusals.DoesNotDecode, problem ?? "The replay cannot be read.");
        if (replay.Events.Count > settings.MaxInputs)
            return VerificationResult.Refuse(Refusals.OverLimits, $"The replay has {replay.Events.Count} inputs; a game here has at most {settings.MaxInputs}.");
        // EndStep must lie from 1 to MaxSteps, both included.
        if (replay.EndStep <= 0 || replay.EndStep > settings.MaxSteps)
            return VerificationResult.Refuse(Refusals.OverLimits, $"The replay says its game lasted {replay.EndStep} steps; a game here lasts at most {settings.MaxSteps}.");

        // The job's day must already have this exact form: other text throws out of Verify instead
        // of giving a refusal.
        var day = DateOnly.ParseExact(job.Day, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        // A replay without a daily date has null here, which never equals a day, so it is refused
        // too.
        if (replay.Daily != day)
            return VerificationResult.Refuse(Refusals.OtherDay,
                replay.Daily is { } other ? $"The replay is the daily quarry of {DailyWindow.Format(other)}, not of {job.Day}." : $"The replay is not a daily quarry game; this is the board of {job.Day}.");
        if (replay.Seed != DailyQuarry.StartState(day))
            return VerificationResult.Refuse(Refusals.OtherSeed, $"The replay's board does not start from the quarry of {job.Day}.");
        var daily = GameReplays.DailySettings;
        if (replay.Kinds != daily.Kinds || replay.Mode != daily.Mode)
            return VerificationResult.Refuse(Refusals.OtherSettings, $"The replay was played with {replay.Kinds} tile kinds in mode {replay.Mode}; the daily quarry has {daily.Kinds} in mode {daily.Mode}.");
        // A game at a relaxed pace is the player's own: it is no daily result and ranks nowhere.
        if (replay.Pace != Game.Settings.RelaxedPace.Full)
            return VerificationResult.Refuse(Refusals.OtherSettings, $"The replay was played at a relaxed pace ({replay.Pace} %); only games at full pace are ranked.");

        double gameSeconds = replay.EndStep / 60.0;
        double sinceToken = (job.ReceivedAt - job.IssuedAt) / 1000.0;
        // Both times are in seconds, at 60 steps a second: 5400 steps last 90 s, and with a factor
        // of 0.9 the result must come at least 81 s after IssuedAt. A factor of zero or less turns
        // the check off.
        if (settings.PlayTimeFactor > 0 && sinceToken < gameSeconds * settings.PlayTimeFactor)
            return VerificationResult.Refuse(Refusals.TooSoon,
                string.Create(CultureInfo.InvariantCulture, $"The result arrived {sinceToken:0.#} s after its run began, but its game lasts {gameSeconds:0.#} s."));

        ReplayPlay play;
        // An exception from the game becomes a refusal, which the worker can store; let through,
        // it would leave the job without a result.
        try
        {
            play = GameReplays.Play(replay, TimeSpan.FromSeconds(settings.VerifyBudgetSeconds));
        }
        catch (Exception e)
        {
            log.LogError(e, "Submission {Submission}: the replay stopped the game while it played", job.Id);
            return VerificationResult.Refuse(Refusals.Unplayable, "The replay could not be played to its end.");
        }
        // Tested before Ended, so a play that ran out of time is refused for that and not for
        // lacking an end.
        if (play.OverBudget)
            return VerificationResult.Refuse(Refusals.OverBudget, $"Playing the replay took longer than this server allows ({settings.VerifyBudgetSeconds:0} s).");
        if (!play.Ended)
            return VerificationResult.Refuse(Refusals.NoEnd, "The replay does not reach the end of its game.");
        if (!play.Matched)
            return VerificationResult.Refuse(Refusals.Mismatch,
                $"The replay claims {replay.Money}$ and {replay.Bitcoins} bitcoins at step {replay.EndStep}; played again it ends with {play.Money}$ and {play.Bitcoins} bitcoins at step {play.Steps}.");
        return VerificationResult.Ok(play.Money, play.Bitcoins, play.Steps);
    }
}
