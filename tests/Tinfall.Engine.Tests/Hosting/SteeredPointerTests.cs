/*
 * Checks how a pointer driven through Steer shares one InputState with the host's own pointer
 * calls. World starts a scene whose Edges component logs presses and releases with their X, and
 * collects the kinds of feed that the Fed event reports. Steering has to be repeated before each
 * frame, and it stays out of Fed, whereas a host move to a new place is reported even while it has
 * no effect.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;

namespace Tinfall.Engine.Tests.Hosting;

/// <summary>The pointer steered by the game (from a pad or the keys) beside the host's own: what each does to the other,
/// and what a recording is told.</summary>
public class SteeredPointerTests
{
    private sealed class Edges : Behaviour
    {
        public readonly List<string> seen = new();

        protected override void Update()
        {
            if (Input.PointerWentDown) seen.Add($"down {Input.PointerPosition.X}");
            if (Input.PointerWentUp) seen.Add($"up {Input.PointerPosition.X}");
        }
    }

    private static (TestHost World, Edges Edges, List<InputFeedKind> Told) World()
    {
        var w = new TestHost();
        w.AddScene("s", (rt, scene) => TestHost.Root(rt, scene, "edges").AddComponent<Edges>()).Start("s");
        var told = new List<InputFeedKind>();
        // Fed is what a recorder would hear, so this list stands for the recording.
        w.Runtime.Input.Fed += f => told.Add(f.Kind);
        w.Runtime.Input.MovePointer(new Vector2(5, 5)); // the mouse resting where it was
        w.Frames(1);
        // Drops the move made during setup, so that the tests see only their own feeds.
        told.Clear();
        return (w, w.Runtime.FindObjectOfType<Edges>()!, told);
    }

    [Fact]
    public void A_steered_drag_is_a_press_and_a_release_the_host_resting_feeds_leave_alone_and_no_recording_hears()
    {
        var (w, edges, told) = World();
        using var _ = w;
        var input = w.Runtime.Input;
        // The last entry stays at 140 with the hold let go, which is what makes the release.
        foreach (var (x, held) in new[] { (100f, true), (120f, true), (140f, true), (140f, false) })
        {
            // The same position as in World, so the host has nothing new to report.
            input.MovePointer(new Vector2(5, 5)); // the window feeds its resting mouse every frame
            input.Steer(new Vector2(x, 50), held);
            w.Frames(1);
        }
        Assert.Equal(["down 100", "up 140"], edges.seen);
        Assert.Empty(told);
    }

    [Fact]
    public void The_mouse_nudged_during_a_steered_drag_is_told_and_ignored_and_a_mouse_press_takes_the_pointer_back()
    {
        var (w, edges, told) = World();
        using var _ = w;
        var input = w.Runtime.Input;
        input.Steer(new Vector2(100, 50), true);
        w.Frames(1);
        // This differs from the resting (5, 5), so it is reported, but the steered position wins.
        input.MovePointer(new Vector2(7, 7));
        input.Steer(new Vector2(110, 50), true);
        w.Frames(1);
        Assert.Equal(110, input.PointerPosition.X);
        Assert.Equal([InputFeedKind.Move], told);

        // The steered hold must end before the mouse press can begin, and a release followed by a
        // press does not fit in one frame. The first frame sees "up 110" and the second "down 9".
        input.PressPointer(new Vector2(9, 9));
        w.Frames(1);
        w.Frames(1);
        Assert.False(input.Steered);
        Assert.Equal(["down 100", "up 110", "down 9"], edges.seen);
    }

    [Fact]
    public void A_pointer_no_longer_steered_lets_go_quietly_and_is_the_hosts_again()
    {
        var (w, edges, _) = World();
        using var __ = w;
        var input = w.Runtime.Input;
        input.Steer(new Vector2(100, 50), true);
        w.Frames(1);
        w.Frames(1); // not steered in this frame: the hold ends with it, and no release is seen
        Assert.False(input.Steered);
        Assert.False(input.PointerHeld);
        input.MovePointer(new Vector2(30, 30));
        w.Frames(1);
        Assert.Equal(new Vector2(30, 30), input.PointerPosition);
        Assert.Equal(["down 100"], edges.seen);
    }
}
