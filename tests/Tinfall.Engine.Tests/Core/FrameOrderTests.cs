/*
 * Pins down the order in which a frame runs hooks, routines, delayed calls and destruction, and
 * how exceptions in hooks are reported. Small behaviours record what they see, a TestHost steps
 * the frames, and the tests compare the records with exact lists and frame numbers. Frames count
 * from 1, and the timing tests rest on 60 frames to the second.
 */
using System.Collections;
using Tinfall.Engine.Core;
using Tinfall.Engine.Timing;

namespace Tinfall.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Puts the frame number before each entry, so the log shows both the order within a frame and
    /// which frame a call fell in.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> log = new();

        protected override void Start()
        {
            log.Add($"{Time.FrameCount}:Start");
            StartRoutine(Routine());
            // The zero delay does not call Delayed on the spot: its entry comes after Update of
            // the same frame.
            Invoke(nameof(Delayed), 0f);
        }

        protected override void Update() => log.Add($"{Time.FrameCount}:Update");
        protected override void LateUpdate() => log.Add($"{Time.FrameCount}:LateUpdate");

        private IEnumerator Routine()
        {
            log.Add($"{Time.FrameCount}:Routine-begin");
            yield return Wait.Frame;
            log.Add($"{Time.FrameCount}:Routine-resumed");
        }

        public void Delayed() => log.Add($"{Time.FrameCount}:Delayed");
    }

    [Fact]
    public void Hooks_run_in_the_engine_order_within_each_frame()
    {
        Recorder? r = null;
        using var w = new TestHost().AddScene("s", (rt, scene) => r = TestHost.Root(rt, scene, "r").AddComponent<Recorder>()).Start("s");
        w.Frames(2);

        Assert.Equal(new[]
        {
            // A routine runs at once up to its first wait; a zero delay runs in the same frame's routine step.
            "1:Start", "1:Routine-begin", "1:Update", "1:Delayed", "1:LateUpdate",
            "2:Update", "2:Routine-resumed", "2:LateUpdate",
        }, r!.log);
    }

    [Fact]
    public void Lifecycle_of_a_scene_object_from_load_to_destruction()
    {
        var journal = new List<string>();
        GameObject? obj = null;
        using var w = new TestHost().AddScene("s", (rt, scene) =>
        {
            obj = TestHost.Root(rt, scene, "a");
            obj.AddComponent<Journal>().entries = journal;
        }).Start("s");

        // Waking and enabling happen as the scene loads, before any frame has run; Start waits for
        // the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        w.Frames(1);
        // Switching off and on between frames calls OnDisable and OnEnable straight away, and the
        // frame that follows does not call Start again.
        obj!.SetActive(false);
        obj.SetActive(true);
        // Destroy is asked for between frames, so the object gets one more full frame before
        // OnDisable and OnDestroy.
        w.Runtime.Destroy(obj);
        w.Frames(1);

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnEnable",
            "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        }, journal);
    }

    private sealed class Destroyer : Behaviour
    {
        public GameObject? victim;
        public bool foundAfterDestroy;

        protected override void Update()
        {
            // Lets Destroy be asked for once only, and keeps the answer found in that frame from
            // being overwritten later.
            if (victim == null || victim.IsDestroying) return;
            Destroy(victim);
            // Looks both by tag and by name, right after Destroy and within the same Update.
            foundAfterDestroy = FindWithTag("Victim") != null && Find("victim") != null;
        }
    }

    private sealed class Witness : Behaviour
    {
        /// <summary>
        /// Holds the last frame in which the victim was seen, with 0 for not at all.
        /// </summary>
        public int sawVictimInLateUpdate;

        protected override void LateUpdate()
        {
            if (FindWithTag("Victim") != null) sawVictimInLateUpdate = Time.FrameCount;
        }
    }

    [Fact]
    public void A_destroyed_object_is_still_found_until_the_end_of_its_frame()
    {
        Destroyer? d = null;
        Witness? witness = null;
        GameObject? victim = null;
        using var w = new TestHost().AddScene("s", (rt, scene) =>
        {
            victim = TestHost.Root(rt, scene, "victim");
            victim.Tag = "Victim";
            d = TestHost.Root(rt, scene, "d").AddComponent<Destroyer>();
            d.victim = victim;
            witness = TestHost.Root(rt, scene, "w").AddComponent<Witness>();
        }).Start("s");

        w.Frames(1);
        Assert.True(d!.foundAfterDestroy);
        // LateUpdate comes after the Update that asked for destruction, so a 1 here shows the
        // victim was still found late in that same frame.
        Assert.Equal(1, witness!.sawVictimInLateUpdate);
        Assert.True(victim!.IsDestroyed);
        w.Frames(1);
        Assert.Null(w.Runtime.FindWithTag("Victim"));
        // Still 1 after the second frame: the witness ran again and found nothing, or it would
        // have written 2.
        Assert.Equal(1, witness.sawVictimInLateUpdate);
    }

    [Fact]
    public void Destroy_after_a_delay_follows_game_time_and_destroy_at_once_does_not_wait()
    {
        GameObject? later = null, now = null;
        using var w = new TestHost().AddScene("s", (rt, scene) =>
        {
            later = TestHost.Root(rt, scene, "later");
            now = TestHost.Root(rt, scene, "now");
        }).Start("s");

        w.Runtime.Time.TimeScale = 0.5f;
        w.Runtime.Destroy(later!, 1f);      // 1 game second = 2 real seconds = 120 frames
        w.Runtime.DestroyImmediate(now!);
        Assert.True(now!.IsDestroyed);
        Assert.Null(w.Runtime.Find("now"));

        // 118 frames at half speed are about 0.98 game seconds, just short of the delay. Three
        // more make about 1.01, so the test leaves a little room on both sides of frame 120
        // instead of resting on the exact frame.
        w.Frames(118);
        Assert.False(later!.IsDestroyed);
        w.Frames(3);
        Assert.True(later.IsDestroyed);
    }

    private sealed class Thrower : Behaviour
    {
        public int updates;
        /// <summary>
        /// Thrown as the message on each Update until set to null. The test changes it midway to
        /// see a new cause reported apart from the old.
        /// </summary>
        public string? cause = "boom";

        protected override void Update()
        {
            // Counted before the throw, so the number shows that the hook is still called after it
            // has failed.
            updates++;
            if (cause != null) throw new InvalidOperationException(cause);
        }
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_once_ends_only_that_hook_and_is_counted_once_it_stops()
    {
        Thrower? t = null, u = null;
        using var w = new TestHost().AddScene("s", (rt, scene) =>
        {
            t = TestHost.Root(rt, scene, "t").AddComponent<Thrower>();
            u = TestHost.Root(rt, scene, "u").AddComponent<Thrower>();
        }).Start("s");
        // Cuts each matching line off before its stack trace, so only the message is compared. A
        // matching line without " at Tinfall." would make the range throw, as IndexOf would return
        // -1.
        List<string> Faults() => w.Lines.Where(l => l.Contains("InvalidOperationException", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(" at Tinfall.", StringComparison.Ordinal)]).ToList();

        // Every frame for fifty seconds: one line for each behaviour, and every hook still ran.
        w.Frames(3000);
        Assert.Equal((3000, 3000), (t!.updates, u!.updates));
        Assert.Equal(["InvalidOperationException in Thrower on 't': boom", "InvalidOperationException in Thrower on 'u': boom"], Faults());

        // Another cause is another line; the one that stopped says so a second later, with its count.
        t.cause = "bang";
        // Brings the run to frame 3059, which is 59 frames after the last "boom" of t. The third
        // line is the first "bang"; the count for "boom" is not due until frame 3060.
        w.Frames(59);
        Assert.Equal(3, Faults().Count);
        w.Frames(1);
        // 3000 throws, less the one logged in full, leave 2999 repeats.
        Assert.Equal("Repeated 2999 more times, the last at frame 3000: InvalidOperationException in Thrower on 't': boom", Faults()[3]);

        // A behaviour that goes says its count at once; the rest when the run ends.
        w.Runtime.DestroyImmediate(u.GameObject);
        w.Frames(1);
        // u threw in frames 1 to 3060, so 3060 times, of which the first was logged in full.
        Assert.Equal("Repeated 3059 more times, the last at frame 3060: InvalidOperationException in Thrower on 'u': boom", Faults()[4]);
        // Ends the run early so its last lines can be checked. The using disposes the host again
        // as the method ends, so Dispose has to bear a second call.
        w.Dispose();
        // t threw "bang" in frames 3001 to 3061, which is 61 times: one full line and 60 repeats.
        Assert.Equal("Repeated 60 more times, the last at frame 3061: InvalidOperationException in Thrower on 't': bang", Faults()[5]);
        Assert.Equal(6, Faults().Count);
    }
}
