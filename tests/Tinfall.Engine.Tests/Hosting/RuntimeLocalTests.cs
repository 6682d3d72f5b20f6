/*
 * Checks that a class-wide reference belongs to a runtime and not to the process. Keeper offers
 * itself to a static ClassWide in Awake: the first one in a runtime moves to the DontDestroyOnLoad
 * scene, and a later copy goes. Value answers for the current runtime, and running a host's frames
 * makes its runtime current, so the tests run a frame before they read it.
 */
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;

namespace Tinfall.Engine.Tests.Hosting;

public sealed class RuntimeLocalTests
{
    private sealed class Keeper : Behaviour
    {
        /// <summary>
        /// One static object serves all runtimes; only the Value read through it differs.
        /// </summary>
        public static readonly ClassWide<Keeper> Survivor = new();

        protected override void Awake() => Survivor.KeepFirst(this);
    }

    private static TestHost KeeperWorld() =>
        new TestHost()
            .AddScene("a", (rt, scene) => TestHost.Root(rt, scene, "keeper").AddComponent<Keeper>())
            .AddScene("b", (rt, scene) => TestHost.Root(rt, scene, "copy").AddComponent<Keeper>());

    [Fact]
    public void Two_runtimes_on_one_thread_each_see_their_own_survivor()
    {
        using var one = KeeperWorld().Start("a");
        using var two = KeeperWorld().Start("a");
        var first = one.Runtime.Find("keeper")!.GetComponent<Keeper>();
        var second = two.Runtime.Find("keeper")!.GetComponent<Keeper>();

        // Each kept its own: the second runtime's keeper was no copy of the first's.
        Assert.NotSame(first, second);
        Assert.Equal("DontDestroyOnLoad", second!.GameObject.Scene!.Name);
        // The second host was started last, so the first must run a frame before Value speaks for
        // it.
        one.Frames(1);
        Assert.Same(first, Keeper.Survivor.Value);
        two.Frames(1);
        Assert.Same(second, Keeper.Survivor.Value);

        // Within one runtime the rule holds: the next scene's copy goes at once.
        one.Runtime.Scenes.Load("b");
        one.Frames(1);
        Assert.Null(one.Runtime.Find("copy"));
        Assert.Same(first, Keeper.Survivor.Value);
    }

    [Fact]
    public void A_disposed_runtime_leaves_no_reference_behind()
    {
        var one = KeeperWorld().Start("a");
        one.Frames(1);
        Assert.NotNull(Keeper.Survivor.Value);

        one.Dispose();

        Assert.Null(Runtime.Current);
        Assert.Null(Keeper.Survivor.Value);
        using var two = KeeperWorld().Start("a");
        Assert.Same(two.Runtime.Find("keeper")!.GetComponent<Keeper>(), Keeper.Survivor.Value);
    }

    [Fact]
    public void Once_the_survivor_is_destroyed_the_next_copy_takes_its_place()
    {
        using var w = KeeperWorld().Start("a");
        // The keeper must be gone before scene b loads, or the copy would find a survivor and be
        // removed.
        w.Runtime.DestroyImmediate(w.Runtime.Find("keeper")!);

        w.Runtime.Scenes.Load("b");
        w.Frames(1);

        var copy = w.Runtime.Find("copy")!.GetComponent<Keeper>();
        Assert.Same(copy, Keeper.Survivor.Value);
        Assert.Equal("DontDestroyOnLoad", copy!.GameObject.Scene!.Name);
    }

    [Fact]
    public void Setting_a_reference_where_no_runtime_ever_ran_is_refused()
    {
        var local = new RuntimeLocal<string>();
        // Starts as text, so that a null afterwards proves the getter ran and returned null.
        string? read = "unread";
        Exception? refused = null;
        // A new thread is sure to have had no runtime, while the test's own thread may have run
        // one for another test.
        var thread = new Thread(() =>
        {
            read = local.Value;
            // Caught here because an exception that leaves a thread's delegate would end the test
            // process.
            try { local.Value = "x"; }
            catch (InvalidOperationException e) { refused = e; }
            local.Value = null; // clearing nothing is harmless
        });
        thread.Start();
        thread.Join();

        Assert.Null(read);
        Assert.NotNull(refused);
    }
}
