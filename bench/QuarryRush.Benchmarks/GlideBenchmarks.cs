using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Benchmarks;

/// <summary>
/// The engine's hot path on its own: many objects each told every frame to glide to a target
/// that has moved since the last frame, so every frame starts a fresh tween per object.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class GlideBenchmarks
{
    public const int ObjectCount = 150;
    private const double FrameSeconds = 1.0 / 60;

    private string folder = "";
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "qr-bench-glide-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var log = new Log();
        world = new World(new WorldServices
        {
            Log = log,
            Prefs = PreferenceStore.OpenInFolder(folder, log),
            Random = new GameRandom(7),
            Clock = SystemClock.Instance,
            RethrowErrors = true,
        });
        for (int i = 0; i < ObjectCount; i++)
        {
            var obj = world.CreateObject("Glider" + i, position: new Vector3(i * 0.01f, 0f, 0f));
            obj.AddComponent(new CircleGlider { Phase = i * (MathF.Tau / ObjectCount) });
        }
        // Enough frames for the tween pool to reach its steady size.
        for (int i = 0; i < 600; i++) world.Frame(FrameSeconds);
    }

    [Benchmark]
    public void GlideFrame() => world.Frame(FrameSeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Shutdown();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Chases a point on a circle that moves with game time, so the target is new every frame.</summary>
public sealed class CircleGlider : Component
{
    public float Phase;

    protected override void Update()
    {
        float a = (float)Time.Time * 2f + Phase;
        World.Tweens.Move(Object, new Vector3(MathF.Cos(a) * 3f, MathF.Sin(a) * 3f, 0f), 0.3f);
    }
}
