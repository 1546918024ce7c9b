using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace QuarryRush.Benchmarks;

/// <summary>
/// A short, fixed run: every op is one frame, so a fixed invocation count keeps each
/// iteration at the same stretch of game time and the whole suite inside a couple of minutes.
/// </summary>
public sealed class FrameConfig : ManualConfig
{
    /// <summary>
    /// Frames per iteration, about 9 min of game time at 60 Hz: long enough (over 100 ms even
    /// for the cheapest frame) for a steady reading, and for the JIT to settle within the warm-up.
    /// </summary>
    public const int FramesPerIteration = 32768;

    public FrameConfig()
    {
        AddJob(Job.Default
            .WithWarmupCount(3)
            .WithIterationCount(10)
            .WithInvocationCount(FramesPerIteration)
            .WithUnrollFactor(16)
            .WithId("Frame"));
        // One table for all three, rather than one per benchmark class.
        WithOptions(ConfigOptions.JoinSummary);
        if (ProjectFolder() is { } folder) ArtifactsPath = Path.Combine(folder, "BenchmarkDotNet.Artifacts");
    }

    // Reports stay beside this project wherever the run was started from.
    internal static string? ProjectFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuarryRush.Benchmarks.csproj"))) return dir.FullName;
        return null;
    }
}
