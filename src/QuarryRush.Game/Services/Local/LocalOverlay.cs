using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Services.Local;

/// <summary>
/// The layer the desktop's own services draw on: one object that survives scene loads, so an
/// advert or a panel stays up while the scene under it changes. It also runs their timers on
/// real time, so adverts load and count down while the game is paused.
/// </summary>
public sealed class LocalOverlay
{
    public const string ObjectName = "ServiceOverlay";

    /// <summary>Above every scene's own UI.</summary>
    public const int Order = 200;

    /// <summary>Adverts cover the services' own panels too, as a phone's advert covers everything.</summary>
    public const int AdOrder = 300;

    private readonly World world;
    private OverlayClock? clock;

    public LocalOverlay(World world) => this.world = world;

    public World World => world;

    /// <summary>The overlay's root, made again if it is gone.</summary>
    public SceneObject Root => Clock.Object;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time.</summary>
    public void After(double seconds, Action action) => Clock.After(seconds, action);

    private OverlayClock Clock
    {
        get
        {
            if (clock.IsLive()) return clock!;
            var root = world.CreateObject(ObjectName);
            world.DontDestroyOnLoad(root);
            clock = root.AddComponent<OverlayClock>();
            return clock;
        }
    }
}

/// <summary>The overlay's timers, on unscaled time.</summary>
internal sealed class OverlayClock : Component
{
    private readonly List<(double Due, Action Action)> timers = new();
    private readonly List<Action> due = new();
    private double now;

    public void After(double seconds, Action action) => timers.Add((now + Math.Max(0, seconds), action));

    protected override void Update()
    {
        now += Time.UnscaledDeltaTime;
        if (timers.Count == 0) return;
        for (int i = timers.Count - 1; i >= 0; i--)
        {
            if (timers[i].Due > now + 1e-9) continue;
            due.Add(timers[i].Action);
            timers.RemoveAt(i);
        }
        if (due.Count == 0) return;
        // Oldest first, so loads asked in order complete in order.
        due.Reverse();
        var run = due.ToArray();
        due.Clear();
        foreach (var action in run) action();
    }
}
