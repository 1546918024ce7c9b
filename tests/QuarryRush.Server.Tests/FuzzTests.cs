using QuarryRush.Server.Verification;

namespace QuarryRush.Server.Tests;

/// <summary>The replay decoder on damaged files: always an answer, a readable one, never a crash or a hang (millions: QuarryRush.Load --fuzz).</summary>
public sealed class FuzzTests
{
    [Fact]
    public void Mutated_replays_are_read_or_refused_with_a_reason_and_never_crash_the_decoder()
    {
        var seeds = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Golden"), "*.qrrp").Select(File.ReadAllBytes).ToArray();
        var random = new Random(20270314);
        int refused = 0, read = 0;
        for (int i = 0; i < 30_000; i++)
        {
            var bytes = ReplayMutator.Mutate(seeds[i % seeds.Length], random);
            GameReplays.RulesVersion(bytes);
            var replay = GameReplays.Decode(bytes, out var problem);
            if (replay is null)
            {
                Assert.False(string.IsNullOrWhiteSpace(problem));
                refused++;
            }
            else
            {
                Assert.True(replay.Events.Count <= bytes.Length, "more inputs than bytes");
                read++;
            }
        }
        // Both kinds of answer were reached: the CRC-fixed damage got past the header checks.
        Assert.True(refused > 1000 && read > 100, $"{refused} refused, {read} read");
    }
}

public sealed class DecoderEdgeTests
{
    [Fact]
    public void A_replay_whose_step_gaps_add_up_past_the_largest_step_is_refused_not_thrown()
    {
        // Gaps are written as differences, so steps that wrap around make gaps that overflow when read back.
        var file = GameReplays.Encode(new QuarryRush.Game.Replays.Replay
        {
            Daily = new DateOnly(2027, 1, 1), Kinds = 4, Mode = 1, EndStep = 100,
            Events = [QuarryRush.Game.Replays.ReplayEvent.LostFocus(int.MaxValue), QuarryRush.Game.Replays.ReplayEvent.LostFocus(int.MinValue + 5)],
        });
        Assert.Null(GameReplays.Decode(file, out var problem));
        Assert.Contains("damaged", problem);
    }
}
