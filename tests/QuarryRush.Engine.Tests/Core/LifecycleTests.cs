/*
 * Pins down when component callbacks run and when objects come and go. Most tests attach a Probe,
 * step the TestWorld frame by frame and compare the recorded event list, using the Probe's hooks
 * to act from inside a frame. Creation wakes a component at once, Start waits for a frame, and
 * destruction and scene loads take effect at the frame's end. HierarchyTests covers how transforms
 * combine between parent and child.
 */
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void AwakeAndEnableAtCreationStartBeforeTheFirstUpdateOfTheNextFrame()
    {
        using var t = new TestWorld();
        var p = t.Add<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Events);
        t.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, p.Events);

        Probe? child = null;
        // The child is made in the middle of a frame's updates. It wakes there and then, but its
        // Start and first Update must wait for the next frame.
        p.OnUpdate = self =>
        {
            if (child is null) child = self.World.CreateObject("late").AddComponent<Probe>();
        };
        t.Step();
        Assert.Equal(new[] { "Awake", "OnEnable" }, child!.Events);
        t.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, child.Events);
    }

    [Fact]
    public void TemplateValuesAreInPlaceBeforeAwake()
    {
        using var t = new TestWorld();
        int seen = -1;
        // The layer is set after the component is added, yet Awake must already read 8. That holds
        // only if waking is put off until the recipe has returned.
        var template = new Template("thing", o =>
        {
            var probe = o.AddComponent<Probe>();
            probe.OnAwake = self => seen = self.Object.Layer;
            o.Layer = 8;
        });
        t.World.Instantiate(template, default);
        Assert.Equal(8, seen);
    }

    [Fact]
    public void StartsRunInCreationOrder()
    {
        using var t = new TestWorld();
        var order = new List<string>();
        // Hooking OnStart after Add is early enough because Start waits for the first step; an
        // OnAwake hook set here would come too late.
        foreach (var name in new[] { "board", "tile", "combo" })
            t.Add<Probe>(name).OnStart = p => order.Add(p.Object.Name);
        t.Step();
        Assert.Equal(new[] { "board", "tile", "combo" }, order);
    }

    [Fact]
    public void ADestroyedObjectReadsAbsentFromTheEndOfItsFrame()
    {
        using var t = new TestWorld();
        var keeper = t.Add<Probe>("keeper");
        var victim = t.Add<Probe>("victim");
        var child = t.World.CreateObject("child", victim.Object).AddComponent<Probe>();
        bool liveAfterDestroyCall = false;
        keeper.OnUpdate = self =>
        {
            // Acts in the second frame only, once all three objects have started.
            if (self.Time.FrameCount != 2) return;
            self.Destroy(victim.Object);
            // Read straight after the call, while the frame is still running, when the victim must
            // still count as live.
            liveAfterDestroyCall = victim.Object.IsLive() && victim.IsLive();
        };
        t.Step(2);
        Assert.True(liveAfterDestroyCall);
        Assert.False(victim.Object.IsLive());
        Assert.False(child.IsLive());
        Assert.Null(victim.OrNull());
        Assert.Equal("OnDestroy", victim.Events[^1]);
        Assert.Equal("OnDestroy", child.Events[^1]);
        // Passes when the search finds nothing or finds the keeper; any other Probe would be a
        // destroyed one still listed.
        Assert.Null(t.World.FindObjectOfType<Probe>() is { } found && found != keeper ? found : null);
    }

    [Fact]
    public void ADelayedDestroyTakesEffectAfterItsDelay()
    {
        using var t = new TestWorld(0.1);
        var p = t.Add<Probe>();
        // With frames of 0.1 s, three steps reach 0.3 s and the object lives; the fourth reaches
        // 0.4 s and passes the 0.35 s delay.
        t.World.Destroy(p.Object, 0.35f);
        t.Step(3);
        Assert.True(p.IsLive());
        t.Step();
        Assert.False(p.IsLive());
    }

    [Fact]
    public void DeactivationDisablesChildrenAndReactivationEnablesThemWithoutANewStart()
    {
        using var t = new TestWorld();
        var parent = t.Add<Probe>("parent");
        var child = t.World.CreateObject("child", parent.Object).AddComponent<Probe>();
        t.Step();
        parent.Object.SetActive(false);
        t.Step();
        parent.Object.SetActive(true);
        t.Step();
        // The frame spent inactive adds no Update, and coming back adds OnEnable but no second
        // Start.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "Update" }, child.Events);
    }

    [Fact]
    public void AnObjectBuiltInactiveWakesWhenFirstActivated()
    {
        using var t = new TestWorld();
        Probe? p = null;
        // Build holds waking back until its callback returns, so an object switched off inside it
        // has received no callback at all. Outside Build, AddComponent would have called Awake
        // before SetActive(false) was reached.
        t.World.Build(() =>
        {
            var o = t.World.CreateObject("countdown");
            p = o.AddComponent<Probe>();
            o.SetActive(false);
        });
        t.Step();
        Assert.Empty(p!.Events);
        p.Object.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, p.Events);
    }

    [Fact]
    public void ASceneLoadKeepsSurvivorsAndDestroysTheRestAtTheEndOfTheFrame()
    {
        using var t = new TestWorld();
        int builds = 0;
        Probe? survivor = null, local = null;
        t.World.Scenes.Register("A", w =>
        {
            builds++;
            local = w.CreateObject("local").AddComponent<Probe>();
            // The recipe runs again on every load, so the manager is made only the first time; the
            // later load must find it still there.
            if (survivor is null)
            {
                survivor = w.CreateObject("manager").AddComponent<Probe>();
                w.DontDestroyOnLoad(survivor.Object);
            }
        });
        t.World.LoadSceneNow("A");
        // Kept aside because the second build overwrites local with its own object.
        var firstLocal = local!;
        bool liveDuringFrame = false;
        survivor!.OnUpdate = self =>
        {
            if (self.Time.FrameCount != 2) return;
            // The load is only requested here: the old scene's object stays live for the rest of
            // the frame, and the swap is done by the time the step returns.
            self.World.Scenes.Load("A");
            liveDuringFrame = firstLocal.IsLive();
        };
        t.Step(2);
        Assert.True(liveDuringFrame);
        Assert.False(firstLocal.IsLive());
        Assert.True(survivor.IsLive());
        Assert.True(local!.IsLive());
        Assert.Equal(2, builds);
        Assert.Equal("A", t.World.Scenes.ActiveScene);
    }

    [Fact]
    public void LoadingAnUnknownSceneLogsAndStays()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("A", _ => { });
        t.World.LoadSceneNow("A");
        // A bad name must not throw or empty the world; the step gives the request its chance to
        // be carried out.
        t.World.Scenes.Load("Nowhere");
        t.Step();
        Assert.Equal("A", t.World.Scenes.ActiveScene);
        Assert.True(t.Memory.Contains("Scene \"Nowhere\" is not registered; staying in \"A\"."));
    }
}

public class HierarchyTests
{
    [Fact]
    public void AChildMadeWithoutAPositionFollowsItsParentAndReparentingKeepsTheWorldTransform()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("tile", position: new System.Numerics.Vector3(2, 3, 0));
        parent.LocalScale = new System.Numerics.Vector3(0.5f);
        var ball = t.World.CreateObject("ball", parent);
        // With no position given, the ball sits at its parent's origin, so it reads the parent's
        // world position and moves along with it.
        ball.LocalScale = new System.Numerics.Vector3(0.4f);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), ball.Position);
        parent.Position = new System.Numerics.Vector3(-1, 1, 0);
        Assert.Equal(new System.Numerics.Vector3(-1, 1, 0), ball.Position);

        var gathering = t.World.CreateObject("gathering", position: new System.Numerics.Vector3(5, 5, 0));
        ball.SetParent(gathering);
        Assert.Equal(new System.Numerics.Vector3(-1, 1, 0), ball.Position);
        // World scale before the move was 0.4 × 0.5 = 0.2. The new parent is unscaled, so keeping
        // 0.2 means the local scale had to be rewritten.
        Assert.Equal(0.2f, ball.WorldScale.X, 5);
    }
}
