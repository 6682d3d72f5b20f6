/*
 * Checks how scenes are loaded, refused and replaced, and which objects live through it. TwoScenes
 * builds a host with scenes "a" and "b", each holding a marker object that shows which one is
 * present. A load is only requested by the call and carried out at the end of a frame, so tests
 * run a frame before looking at the result, and one more where the new objects' Start matters.
 * Refusals are read from the host's logged lines.
 */
using System.Collections;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.Timing;

namespace Tinfall.Engine.Tests.Scenes;

public class SceneTests
{
    private sealed class Loader : Behaviour
    {
        public string target = "b";
        public bool ranAfterLoad;

        protected override void Update()
        {
            // Asks once, in the second frame, so the test can see a frame without a load first.
            if (Time.FrameCount != 2) return;
            Runtime.Scenes.Load(target);
            ranAfterLoad = true; // the rest of the asking operation still runs
        }
    }

    private sealed class Survivor : Behaviour
    {
        // One per runtime in real code; per test here.
        public static readonly Dictionary<Runtime, Survivor> Instances = new();

        protected override void Start()
        {
            // A living holder wins and the newcomer goes. An entry whose object was destroyed does
            // not count, and the newcomer takes its place.
            if (Instances.TryGetValue(Runtime, out var living) && !living.IsDestroyed)
            {
                DestroyImmediate(GameObject);
                // Without this return the destroyed copy would go on to overwrite the living
                // instance.
                return;
            }
            KeepAcrossLoads(GameObject);
            Instances[Runtime] = this;
        }
    }

    /// <summary>
    /// The order of adding sets the build index: "a" is 0 and "b" is 1. The host is returned
    /// unstarted, so the caller chooses the first scene.
    /// </summary>
    private static TestHost TwoScenes(Action<Runtime, Scene>? a = null, Action<Runtime, Scene>? b = null) =>
        new TestHost()
            .AddScene("a", (rt, s) => { TestHost.Root(rt, s, "in-a"); a?.Invoke(rt, s); })
            .AddScene("b", (rt, s) => { TestHost.Root(rt, s, "in-b"); b?.Invoke(rt, s); });

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_after_it()
    {
        Loader? loader = null;
        using var w = TwoScenes(a: (rt, s) => loader = TestHost.Root(rt, s, "loader").AddComponent<Loader>()).Start("a");
        w.Frames(1);
        Assert.Equal("a", w.Runtime.Scenes.ActiveName);
        w.Frames(1);
        // The flag is set after the request, so it proves that Load returned to the Update that
        // called it instead of cutting it short.
        Assert.True(loader!.ranAfterLoad);
        Assert.True(loader.IsDestroyed);
        Assert.Equal("b", w.Runtime.Scenes.ActiveName);
        Assert.Equal(1, w.Runtime.Scenes.ActiveBuildIndex);
        Assert.NotNull(w.Runtime.Find("in-b"));
        Assert.Null(w.Runtime.Find("in-a"));
        Assert.Equal(new[] { "scene a", "scene b" }, w.Lines);
    }

    [Theory]
    [InlineData("nowhere", "Scene 'nowhere' couldn't be loaded because it is not in the build list")]
    public void A_scene_not_in_the_build_is_refused_and_the_game_stays(string name, string line)
    {
        using var w = TwoScenes().Start("a");
        w.Runtime.Scenes.Load(name);
        // Both requests are made before the frame runs, and each must leave its own line in the
        // log.
        w.Runtime.Scenes.Load(7);
        w.Frames(1);
        Assert.Equal("a", w.Runtime.Scenes.ActiveName);
        Assert.Contains(line, w.Lines);
        Assert.Contains("Scene at build index 7 couldn't be loaded because it is not in the build list", w.Lines);
    }

    [Fact]
    public void A_host_can_start_a_scene_outside_the_build_which_play_cannot_reach()
    {
        using var test = new TestHost();
        test.AddScene("a", (rt, s) => TestHost.Root(rt, s, "in-a"));
        test.AddScene("gym", (rt, s) => TestHost.Root(rt, s, "in-gym"), inBuild: false);
        test.Start("gym");

        Assert.Equal("gym", test.ActiveScene);
        // A scene outside the build has no index, which is reported as -1.
        Assert.Equal(-1, test.Runtime.Scenes.ActiveBuildIndex);
        Assert.NotNull(test.Runtime.Find("in-gym"));
        Assert.DoesNotContain("gym", test.Runtime.Scenes.BuildList);

        test.Runtime.Scenes.Load("a");
        test.Frames(1);
        Assert.Equal("a", test.ActiveScene);
        // The name that Start accepted is refused here, because Load looks only at the build list.
        test.Runtime.Scenes.Load("gym");
        test.Frames(1);
        Assert.Equal("a", test.ActiveScene);
        Assert.Contains("Scene 'gym' couldn't be loaded because it is not in the build list", test.Lines);
    }

    [Fact]
    public void Starting_a_scene_nothing_has_is_refused_with_its_name()
    {
        using var test = new TestHost();
        test.AddScene("a", (rt, s) => TestHost.Root(rt, s, "in-a"));

        // Unlike a refused Load, which leaves the current scene running, a failed Start throws,
        // and it logs the reason too.
        Assert.Throws<InvalidOperationException>(() => test.Start("nowhere"));
        Assert.Contains("Scene 'nowhere' couldn't be loaded because no scene file or source has it", test.Lines);
    }

    [Fact]
    public void Survivors_outlive_loads_and_a_later_copy_removes_itself_at_once()
    {
        using var w = TwoScenes(
            a: (rt, s) => TestHost.Root(rt, s, "music").AddComponent<Survivor>(),
            b: (rt, s) => TestHost.Root(rt, s, "music").AddComponent<Survivor>()).Start("a");
        w.Frames(1);
        var first = Survivor.Instances[w.Runtime];
        w.Runtime.Scenes.Load("b");
        // The first frame ends with the load of "b". The copy in "b" has its Start, and so removes
        // itself, only in the next one.
        w.Frames(1);
        w.Frames(1); // the newcomer's first frame
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Survivor.Instances[w.Runtime]);
        var copies = w.Runtime.AllObjects().Count(o => o.Name == "music");
        Assert.Equal(1, copies);
        // Objects kept across loads are moved to a scene of their own with this name.
        Assert.Equal("DontDestroyOnLoad", first.GameObject.Scene!.Name);
        // The dictionary is static and would otherwise hold on to this runtime after the test.
        Survivor.Instances.Remove(w.Runtime);
    }

    // Leaves its scene as it wakes, as a survivor that checks for its living copy on creation does.
    private sealed class LeavesOnWake : Behaviour
    {
        /// <summary>
        /// Awake reads this, so it must be set in the initializer, before the component is added.
        /// </summary>
        public bool destroy;

        protected override void Awake()
        {
            if (destroy) DestroyImmediate(GameObject);
            else KeepAcrossLoads(GameObject);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_root_that_leaves_the_scene_as_it_wakes_does_not_keep_the_next_root_asleep(bool destroy)
    {
        Journal? next = null;
        using var w = TwoScenes(b: (rt, s) =>
        {
            // The leaver comes directly before "next", so if its departure shifted the list of
            // roots being woken, "next" would be the one skipped.
            TestHost.Root(rt, s, "leaver").AddComponent(new LeavesOnWake { destroy = destroy });
            next = TestHost.Root(rt, s, "next").AddComponent<Journal>();
        }).Start("a");
        w.Runtime.Scenes.Load("b");
        w.Frames(1);
        // Awake has run by the end of the frame that loads the scene, while Start waits for the
        // following frame.
        Assert.Contains("next.Awake", next!.entries);
        w.Frames(1);
        Assert.Contains("next.Start", next.entries);
    }

    private sealed class BackgroundLoader : Behaviour
    {
        public SceneLoad? op;
        public int doneAtFrame;

        protected override void Start() => StartRoutine(Load());

        private IEnumerator Load()
        {
            op = Runtime.Scenes.LoadInBackground("b");
            // Set before the routine first waits, so the load cannot activate in the meantime.
            op!.AllowActivation = false;
            yield return op;
            doneAtFrame = Time.FrameCount; // never: the routine ends with the scene
        }
    }

    [Fact]
    public void A_background_load_is_held_until_activation_is_allowed()
    {
        BackgroundLoader? loader = null;
        using var w = TwoScenes(a: (rt, s) => loader = TestHost.Root(rt, s, "loader").AddComponent<BackgroundLoader>()).Start("a");
        w.Frames(30);
        Assert.Equal("a", w.Runtime.Scenes.ActiveName);
        Assert.True(loader!.op!.IsReady);
        // A held load stops at 0.9 however many frames pass; the rest is the activation itself.
        Assert.Equal(0.9f, loader.op.Progress);
        Assert.False(loader.op.IsDone);

        loader.op.AllowActivation = true;
        w.Frames(1);
        Assert.Equal("b", w.Runtime.Scenes.ActiveName);
        Assert.True(loader.op.IsDone);
        Assert.Equal(1f, loader.op.Progress);
        // Still at its initial zero, because the waiting routine ended with scene "a" and did not
        // resume.
        Assert.Equal(0, loader.doneAtFrame);
    }

    [Fact]
    public void Level_time_restarts_with_each_scene()
    {
        using var w = TwoScenes().Start("a");
        w.Frames(60);
        Assert.Equal(1f, w.Runtime.Time.LevelTime, 4);
        w.Runtime.Scenes.Load("b");
        w.Frames(1);
        Assert.Equal(0f, w.Runtime.Time.LevelTime, 4);
        w.Frames(30);
        Assert.Equal(0.5f, w.Runtime.Time.LevelTime, 4);
        // Total time includes the frame that did the loading: 60 + 1 + 30 frames make 1 + 31 / 60
        // s. Level time restarted after that frame, so it holds only the last 30.
        Assert.Equal(31 / 60f + 1f, w.Runtime.Time.Now, 4);
    }

    [Fact]
    public void A_broken_scene_is_refused_with_its_message_and_the_game_goes_on()
    {
        using var w = new TestHost()
            .AddScene("a", (rt, s) => TestHost.Root(rt, s, "in-a"))
            .AddScene("broken", (_, _) => throw new FormatException("broken.json: object 'Tin': field 'minForce' expects a number"))
            .Start("a");
        w.Runtime.Scenes.Load("broken");
        w.Frames(1);
        Assert.Equal("a", w.Runtime.Scenes.ActiveName);
        // The old scene's object is still there, so a builder that throws does not cost the game
        // the scene it was in.
        Assert.NotNull(w.Runtime.Find("in-a"));
        Assert.Contains("Scene 'broken' couldn't be loaded: broken.json: object 'Tin': field 'minForce' expects a number", w.Lines);
    }
}
