/*
 * Checks that a component's single instance belongs to a world and not to the whole process.
 * Manager's static property goes through SingleInstances, which answers for the thread's current
 * world. The tests shift that world by building a TestWorld, stepping one, shutting it down or
 * calling MakeCurrent, then compare what the property and each world's Singles return.
 */
using QuarryRush.Engine.Core;

namespace QuarryRush.Engine.Tests.Core;

public class SingleInstancesTests
{
    private sealed class Manager : Component
    {
        public static Manager? instance
        {
            get => SingleInstances.OfCurrent<Manager>();
            set => SingleInstances.SetOfCurrent(value);
        }

        public World? SeenIn;

        /// <summary>
        /// The ??= reads first, so the first Manager to wake in a world stays registered and a
        /// later one there does not replace it.
        /// </summary>
        protected internal override void Awake() => instance ??= this;

        protected internal override void Update() => SeenIn = instance?.World;
    }

    [Fact]
    public void EachWorldKeepsItsOwnInstanceAndItsCodeReadsItEvenWhenTheThreadEnteredAnotherWorld()
    {
        using var a = new TestWorld();
        var first = a.Add<Manager>("a");
        using var b = new TestWorld();
        var second = b.Add<Manager>("b");

        Assert.Same(first, a.World.Singles.Get<Manager>());
        Assert.Same(second, b.World.Singles.Get<Manager>());
        Assert.Same(second, Manager.instance); // b was made last on this thread

        a.Step();
        Assert.Same(a.World, first.SeenIn);
        Assert.Same(first, Manager.instance); // a's frame made it this thread's world
        b.Step();
        Assert.Same(b.World, second.SeenIn);
    }

    [Fact]
    public void AThreadThatMadeOrEnteredNoWorldSeesNoneAndCannotRegisterOne()
    {
        using var t = new TestWorld();
        t.Add<Manager>();
        // Starts non-null, so the null asserted below can only have been written by the thread.
        World? seen = t.World;
        Manager? read = null;
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            seen = World.Current;
            read = Manager.instance;
            // Even writing null needs a current world. The exception is caught here because one
            // that escapes a thread's body would end the test process.
            try { Manager.instance = null; }
            catch (InvalidOperationException e) { thrown = e; }
        });
        thread.Start();
        thread.Join();

        Assert.Null(seen);
        Assert.Null(read);
        Assert.Contains("no running world", thrown?.Message);
        Assert.NotNull(t.World.Singles.Get<Manager>());
    }

    [Fact]
    public void AShutDownWorldIsNoLongerTheThreadsAndAWorldBuiltElsewhereAnswersOnceEntered()
    {
        var made = new TestWorld();
        made.World.Shutdown();
        Assert.Null(World.Current);

        World? built = null;
        // The constructor makes the world current for the worker thread alone, so this thread
        // still reads null until it calls MakeCurrent.
        var worker = new Thread(() => built = new TestWorld().World);
        worker.Start();
        worker.Join();
        Assert.Null(World.Current);
        built!.MakeCurrent();
        Assert.Same(built, World.Current);
        built.Shutdown();
    }
}
