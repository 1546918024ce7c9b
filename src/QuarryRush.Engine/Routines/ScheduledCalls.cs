using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Routines;

/// <summary>
/// Calls by name after a first delay and then every period, on scaled time, until cancelled.
/// A call due now runs in this frame's scheduled-call phase, so a delay of 0 set up in a
/// Start runs in that same first frame. A period of 0 repeats every frame.
/// </summary>
public sealed class ScheduledCalls
{
    private sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        public float Period;      // below 0: once
        public long LastFrame = -1;
        public bool Cancelled;
    }

    private readonly World world;
    private readonly List<Call> calls = new();

    internal ScheduledCalls(World world) => this.world = world;

    /// <summary>Calls still waiting to run whose component is alive (a leak check reads it).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < calls.Count; i++) if (!calls[i].Cancelled && !calls[i].Owner.IsDestroyed) n++;
            return n;
        }
    }

    internal void Add(Component owner, string name, Action action, float delay, float period)
    {
        if (!float.IsFinite(delay) || delay < 0) delay = 0;
        calls.Add(new Call { Owner = owner, Name = name, Action = action, Due = world.Time.Time + delay, Period = period });
    }

    internal void Cancel(Component owner, string name)
    {
        for (int i = 0; i < calls.Count; i++)
            if (ReferenceEquals(calls[i].Owner, owner) && calls[i].Name == name) calls[i].Cancelled = true;
    }

    internal bool IsPending(Component owner, string name)
    {
        for (int i = 0; i < calls.Count; i++)
            if (!calls[i].Cancelled && ReferenceEquals(calls[i].Owner, owner) && calls[i].Name == name) return true;
        return false;
    }

    internal void CancelAllOf(Component owner)
    {
        for (int i = 0; i < calls.Count; i++)
            if (ReferenceEquals(calls[i].Owner, owner)) calls[i].Cancelled = true;
    }

    internal void RunDue()
    {
        double now = world.Time.Time;
        long frame = world.Time.FrameCount;
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.LastFrame == frame || now < c.Due - GameTime.Epsilon) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            c.LastFrame = frame;
            if (c.Period < 0) c.Cancelled = true;
            else c.Due += c.Period;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                world.ReportError($"Scheduled call '{c.Name}' on {c.Owner} failed", e);
            }
        }
        // Compacted by hand: most frames nothing was cancelled, and a predicate costs a call per entry.
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled) calls[kept++] = c;
        }
        if (kept < calls.Count) calls.RemoveRange(kept, calls.Count - kept);
    }
}
