using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Benchmarks;

/// <summary>
/// Twenty whole games on fixed seeds, each from a fresh start of the board scene to its
/// game-over panel, played by a bot that clears the largest group every second. The
/// "Real time" column is game time played per second of the run: the headless harness has to
/// manage at least 2,000 times real time.
/// </summary>
[Config(typeof(BotGamesConfig))]
public class BotGamesBenchmarks
{
    public const int Games = 20;
    public const double ClickEvery = 1.0;

    /// <summary>A game that outlasts this (the bot can hold out a long time) counts up to here.</summary>
    public const double LongestGame = 900;

    [Benchmark]
    public double TwentyBotGames() => PlayAll();

    /// <summary>Plays the twenty games; returns the game seconds they lasted.</summary>
    public static double PlayAll()
    {
        double total = 0;
        for (ulong seed = 1; seed <= Games; seed++)
        {
            using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = seed });
            var bot = new BotPlayer(ClickEvery);
            while (game.RealTime < LongestGame && zUIManager.instance?._gameOverPanel is not { ActiveSelf: true })
            {
                bot.Step(game.World);
                game.Step();
            }
            total += game.RealTime;
        }
        return total;
    }
}

/// <summary>One run of the twenty games per measurement; a few measurements are enough at seconds each.</summary>
public sealed class BotGamesConfig : ManualConfig
{
    public BotGamesConfig()
    {
        AddJob(Job.Default.WithWarmupCount(1).WithIterationCount(5).WithInvocationCount(1).WithUnrollFactor(1).WithId("Games"));
        AddColumn(new RealTimeColumn());
        if (FrameConfig.ProjectFolder() is { } folder) ArtifactsPath = Path.Combine(folder, "BenchmarkDotNet.Artifacts");
    }

    /// <summary>Game seconds played per second of wall time. The games are fixed, so their length is found by playing them once here.</summary>
    private sealed class RealTimeColumn : IColumn
    {
        private static readonly Lazy<double> GameSeconds = new(BotGamesBenchmarks.PlayAll);

        public string Id => nameof(RealTimeColumn);
        public string ColumnName => "Real time";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Game time played per second of the run (x real time)";
        public bool IsAvailable(Summary summary) => summary.BenchmarksCases.Any(b => b.Descriptor.Type == typeof(BotGamesBenchmarks));
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if (benchmarkCase.Descriptor.Type != typeof(BotGamesBenchmarks)) return "-";
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats is null || stats.Mean <= 0) return "-";
            double seconds = stats.Mean / 1e9;
            return $"{GameSeconds.Value / seconds:N0}x ({GameSeconds.Value:N0} s of play)";
        }
    }
}
