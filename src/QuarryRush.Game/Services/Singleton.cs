using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Services;

/// <summary>
/// A component that exists once for the whole run. <see cref="Ins"/> finds or makes it; a copy
/// that a later scene brings along removes its own object as it wakes.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    // Each world keeps its own, so the instance of one game is never another's.
    private static T? m_ins
    {
        get => SingleInstances.OfCurrent<T>();
        set => SingleInstances.SetOfCurrent(value);
    }

    /// <summary>The live instance: the registered one, else one found in the loaded scenes, else a new object named after the class.</summary>
    public static T Ins
    {
        get
        {
            if (m_ins.IsLive()) return m_ins!;
            var world = World.Current ?? throw new InvalidOperationException($"{typeof(T).Name}.Ins was read with no running world.");
            var found = world.FindObjectOfType<T>();
            if (found is not null)
            {
                m_ins = found;
                return found;
            }
            var created = world.CreateObject(typeof(T).Name).AddComponent(new T());
            m_ins = created;
            return created;
        }
        set => m_ins = value;
    }

    /// <summary>The single-instance step: a newcomer goes when a live instance exists; the first one may survive scene loads.</summary>
    public void MakeSingleton(bool destroyOnload)
    {
        var live = World.Singles.Get<T>();
        if (live.IsLive() && !ReferenceEquals(live, this))
        {
            Destroy(Object);
            return;
        }
        World.Singles.Set((T)this);
        if (destroyOnload) World.DontDestroyOnLoad(Object);
    }

    protected override void Awake() => MakeSingleton(true);

    protected override void OnApplicationPause(bool pause) => Log.Debug("On Application Pause");
}
