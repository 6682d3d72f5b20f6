/*
 * Checks how a behaviour's routines and named delayed calls run against game time, and what ends
 * them. World starts a one-scene host and steps it to frame 1; a test then starts work on the
 * Waiter, advances a fixed number of frames, and reads the frame numbers and counts the Waiter
 * wrote. Nester logs its steps instead, to show the order and cost of nested waits.
 */
using System.Collections;
using Tinfall.Engine.Core;
using Tinfall.Engine.Timing;

namespace Tinfall.Engine.Tests.Timing;

public class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        public float waitSeconds = 1f;
        /// <summary>
        /// Stays 0 until the routine gets past its wait. Tests start their work at frame 1, so 0
        /// can stand for "never resumed".
        /// </summary>
        public int resumedAtFrame;
        public int repeats;
        public int delayedAtFrame;

        public IEnumerator WaitThenMark()
        {
            yield return Wait.Seconds(waitSeconds);
            resumedAtFrame = Time.FrameCount;
        }

        public void Delayed() => delayedAtFrame = Time.FrameCount;

        public void Repeat() => repeats++;
    }

    /// <summary>
    /// The frame run here puts the count at 1, the base of the expected frame numbers. The caller
    /// owns the returned host and disposes it.
    /// </summary>
    private static (TestHost, Waiter) World()
    {
        Waiter? waiter = null;
        var w = new TestHost().AddScene("s", (rt, scene) => waiter = TestHost.Root(rt, scene, "w").AddComponent<Waiter>()).Start("s");
        w.Frames(1);
        return (w, waiter!);
    }

    /// <summary>
    /// The resume frame is 1 + seconds / scale * 60, so half speed gives 1 + 1 / 0.5 * 60 = 121.
    /// The zero wait is the exception to that sum.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 61)]     // 60 frames of 1/60 s after frame 1
    [InlineData(0.5f, 1f, 121)]  // half speed: a game second takes two real seconds
    [InlineData(2f, 1f, 31)]
    [InlineData(1f, 0f, 2)]      // a zero wait still waits one frame
    public void A_routine_wait_follows_the_time_scale(float scale, float seconds, int expectedFrame)
    {
        var (w, waiter) = World();
        using var _ = w;
        w.Runtime.Time.TimeScale = scale;
        waiter.waitSeconds = seconds;
        waiter.StartRoutine(waiter.WaitThenMark());
        w.Frames(200);
        Assert.Equal(expectedFrame, waiter.resumedAtFrame);
    }

    /// <summary>
    /// At half speed 0.25 game seconds last 30 frames. Delayed therefore lands on frame 1 + 60, and
    /// the repeats come 0, 30, 60, 90 and 120 frames after the start, the fifth on the very last
    /// frame run.
    /// </summary>
    [Fact]
    public void Delayed_and_repeating_calls_follow_the_time_scale_and_can_be_cancelled()
    {
        var (w, waiter) = World();
        using var _ = w;
        w.Runtime.Time.TimeScale = 0.5f;
        waiter.Invoke(nameof(Waiter.Delayed), 0.5f);
        waiter.InvokeRepeating(nameof(Waiter.Repeat), 0f, 0.25f);
        Assert.True(waiter.IsInvoking(nameof(Waiter.Repeat)));
        w.Frames(120); // one game second
        Assert.Equal(61, waiter.delayedAtFrame);
        Assert.Equal(5, waiter.repeats); // at 0, 0.25, 0.5, 0.75 and 1.0 game seconds
        waiter.CancelInvoke(nameof(Waiter.Repeat));
        Assert.False(waiter.IsInvoking(nameof(Waiter.Repeat)));
        w.Frames(120);
        Assert.Equal(5, waiter.repeats);
    }

    [Fact]
    public void Routines_and_calls_end_with_their_behaviour()
    {
        var (w, waiter) = World();
        using var _ = w;
        waiter.waitSeconds = 0.5f;
        var routine = waiter.StartRoutine(waiter.WaitThenMark());
        waiter.Invoke(nameof(Waiter.Delayed), 0.5f);
        w.Runtime.Destroy(waiter.GameObject);
        // Both waits would end after 30 frames, so 60 leave ample time for a surviving one to
        // show.
        w.Frames(60);
        Assert.True(routine.IsDone);
        Assert.Equal(0, waiter.resumedAtFrame);
        Assert.Equal(0, waiter.delayedAtFrame);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_but_disabling_the_behaviour_does_not()
    {
        var (w, waiter) = World();
        using var _ = w;
        waiter.waitSeconds = 0.1f;
        waiter.StartRoutine(waiter.WaitThenMark());
        waiter.Enabled = false;
        w.Frames(10);
        Assert.NotEqual(0, waiter.resumedAtFrame);

        waiter.Enabled = true;
        // Clears the mark left by the first half, or the last assertion could not tell a new
        // resume from the old one.
        waiter.resumedAtFrame = 0;
        var routine = waiter.StartRoutine(waiter.WaitThenMark());
        // No frame runs between the two calls: a routine that was only paused would resume 6
        // frames later and be caught.
        waiter.GameObject.SetActive(false);
        waiter.GameObject.SetActive(true);
        w.Frames(10);
        Assert.True(routine.IsDone);
        Assert.Equal(0, waiter.resumedAtFrame);
    }

    [Fact]
    public void Invoking_an_operation_that_does_not_exist_is_logged()
    {
        var (w, waiter) = World();
        using var _ = w;
        // The log is read without running a frame, so even a bad name has to be reported during
        // the call itself.
        waiter.Invoke("NoSuchThing", 0f);
        Assert.Contains("Trying to invoke method: Waiter.NoSuchThing couldn't be called.", w.Lines);
    }

    private sealed class Nester : Behaviour
    {
        public readonly List<string> steps = new();

        public IEnumerator Outer()
        {
            steps.Add("outer");
            yield return Inner();
            steps.Add($"after-inner@{Time.FrameCount}");
            var child = StartRoutine(Inner());
            yield return child;
            steps.Add($"after-child@{Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            steps.Add("inner");
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// Outer starts at frame 1 and Inner waits one frame, so the nested iterator hands back at
    /// frame 2. Waiting for the separately started child takes two frames, from 2 to 4.
    /// </summary>
    [Fact]
    public void A_routine_can_wait_for_a_nested_iterator_and_for_another_routine()
    {
        Nester? n = null;
        using var w = new TestHost().AddScene("s", (rt, scene) => n = TestHost.Root(rt, scene, "n").AddComponent<Nester>()).Start("s");
        w.Frames(1);
        n!.StartRoutine(n.Outer());
        w.Frames(4);
        Assert.Equal(new[] { "outer", "inner", "after-inner@2", "inner", "after-child@4" }, n.steps);
    }
}
