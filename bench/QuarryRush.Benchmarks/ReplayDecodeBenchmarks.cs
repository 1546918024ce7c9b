using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Benchmarks;

/// <summary>
/// The replay decoder against a million damaged and crafted files an operation (the unit suite's
/// fuzz test runs a tenth of one): the time and bytes a refusal or a read costs, and a count of
/// any file that threw, which must stay 0.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class ReplayDecodeBenchmarks
{
    public const int FilesPerOperation = 1_000_000;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithWarmupCount(1).WithIterationCount(5).WithInvocationCount(1).WithUnrollFactor(1).WithId("Fuzz"));
        }
    }

    private byte[][] files = [];

    [GlobalSetup]
    public void Setup()
    {
        var good = new[]
        {
            ReplayFormat.Write(new Replay
            {
                Seed = 3, Kinds = 4, Mode = 1, Money = 2400, Bitcoins = 1, EndStep = 9000, StartCheck = 77,
                Events = [ReplayEvent.AtCell(70, 1, 2), ReplayEvent.KeyDown(90, Key.P), ReplayEvent.Pressed(95, Hud.ResumeButton),
                    ReplayEvent.LostFocus(400), ReplayEvent.AtCursor(520, 6, 13), ReplayEvent.Pressed(600, Hud.PauseButton)],
            }),
            ReplayFormat.Write(new Replay { Seed = 9, EndStep = 100 }),
        };
        // A fixed set of distinct files, made once: the operation measures decoding, not mutating.
        var mutations = new ReplayMutations(seed: 7, good);
        files = new byte[65536][];
        for (int i = 0; i < files.Length; i++) files[i] = mutations.Next();
    }

    /// <summary>The count of files that threw (0) and, above it, how many were read rather than refused.</summary>
    [Benchmark]
    public long MillionMutatedReplays()
    {
        long threw = 0, read = 0;
        for (int i = 0; i < FilesPerOperation; i++)
        {
            try
            {
                if (ReplayFormat.Read(files[i & (files.Length - 1)], out _) is not null) read++;
            }
            catch (Exception)
            {
                threw++;
            }
        }
        if (threw > 0) throw new InvalidOperationException($"{threw} of {FilesPerOperation} mutated replays threw.");
        return read;
    }
}
