/*
 * Checks that PressFeed turns what the window reports at each poll into presses and releases the
 * game can see, one frame at a time. Each test starts a TestHost with a small scene, feeds polls
 * into the runtime's Input and runs a frame after each, because behaviours read input in Update.
 * The totals are then read from a Counter or ClickTarget in the scene. Feeding several polls
 * without a frame between them would test something else.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Testing;

namespace Tinfall.Desktop.Tests;

/// <summary>The window's once-a-poll report of the button and keys, turned into the game's presses: none lost.</summary>
public sealed class PressFeedTests
{
    /// <summary>Counts the pointer's presses and releases and the taps of a key, as a behaviour of the game sees them.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// These count frames in which the event was seen, so two presses merged into one frame
        /// would show as one.
        /// </summary>
        public int presses, releases, enters;

        protected override void Update()
        {
            if (Input.PointerWentDown) presses++;
            if (Input.PointerWentUp) releases++;
            if (Input.KeyWentDown(Key.Enter)) enters++;
        }
    }

    public sealed class ClickTarget : Behaviour
    {
        public int clicks;

        /// <summary>
        /// The button finds this method by its name, passed as Operation.
        /// </summary>
        public void Hit() => clicks++;
    }

    /// <summary>
    /// Runs one frame before returning, so the counter is in place before the first poll. The
    /// caller owns the host and disposes it.
    /// </summary>
    private static (TestHost Host, Counter Counter) Game()
    {
        var host = new TestHost();
        host.AddScene("s", (rt, scene) =>
        {
            var o = rt.CreateDetached("counter");
            o.AddComponent<Counter>();
            Engine.Hosting.Runtime.AddRoot(scene, o);
        });
        host.Start("s");
        host.Frames(1);
        return (host, host.The<Counter>());
    }

    /// <summary>
    /// In the "up and down again" row, the second poll reports the button down and a release but no
    /// new press. The feed has to work out release then press from that, and the third poll's
    /// release makes two of each.
    /// </summary>
    public static TheoryData<string, (bool Down, bool WentDown, bool WentUp, bool OnView)[], int> Polls => new()
    {
        // what the window reported, poll by poll (a game frame after each); the clicks the game counts
        { "held over two polls", [(true, true, false, true), (false, false, true, true)], 1 },
        { "down and up inside one poll: only the release is reported", [(false, false, true, true)], 1 },
        { "down and up inside one poll, the press reported", [(false, true, false, true)], 1 },
        { "two quick taps, a poll each", [(false, false, true, true), (false, false, true, true)], 2 },
        { "up and down again inside one poll", [(true, true, false, true), (true, false, true, true), (false, false, true, true)], 2 },
        { "a tap on the bars beside the view", [(false, false, true, false)], 0 },
        { "nothing", [(false, false, false, true)], 0 },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Every_press_and_release_reaches_the_game_in_order(string why, (bool Down, bool WentDown, bool WentUp, bool OnView)[] polls, int clicks)
    {
        var (host, counter) = Game();
        using var _ = host;
        var feed = new PressFeed();
        foreach (var p in polls)
        {
            feed.Pointer(host.Runtime.Input, new Vector2(100, 100), p.Down, p.WentDown, p.WentUp, p.OnView);
            host.Frames(1);
        }
        // Two more frames without a poll let an event still waiting be counted, and would also
        // show up a surplus one.
        host.Frames(2);

        Assert.True(clicks == counter.presses, $"{why}: {counter.presses} presses");
        Assert.True(clicks == counter.releases, $"{why}: {counter.releases} releases");
        // Matching counts are not enough: the button must also end up released.
        Assert.False(host.Runtime.Input.PointerHeld, why);
    }

    [Fact]
    public void A_click_inside_one_poll_presses_an_interface_button()
    {
        var host = new TestHost();
        using var _ = host;
        host.AddScene("s", (rt, scene) =>
        {
            var canvas = rt.CreateDetached("canvas");
            canvas.AddComponent(new Engine.UI.Canvas());
            Engine.Hosting.Runtime.AddRoot(scene, canvas);
            var b = rt.CreateDetached("button");
            Engine.Hosting.Runtime.AttachChild(canvas.Transform, b);
            // Anchors from zero to one stretch the button over the whole canvas, so the click at
            // (640, 360) lands on it.
            b.AddComponent(new Engine.UI.UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One });
            var target = b.AddComponent<ClickTarget>();
            b.AddComponent(new Engine.UI.UiButton { Target = target, Operation = nameof(ClickTarget.Hit) });
        });
        host.Start("s");
        host.Frames(1);

        // Only the release is reported, so the feed must supply the press before it for the button
        // to see a full click.
        new PressFeed().Pointer(host.Runtime.Input, new Vector2(640, 360), down: false, wentDown: false, wentUp: true, onView: true);
        host.Frames(1);

        Assert.Equal(1, host.The<ClickTarget>().clicks);
    }

    [Fact]
    public void A_key_that_went_down_and_up_inside_one_poll_comes_from_the_queue_and_counts_once()
    {
        var (host, counter) = Game();
        using var _ = host;
        var feed = new PressFeed();
        var input = host.Runtime.Input;

        // One poll of the key, then a game frame.
        void Poll(bool held, bool queued)
        {
            feed.Key(input, Key.Enter, held, queued);
            host.Frames(1);
        }

        // The queue alone tells of this tap, as the key is already up when polled. The second,
        // empty poll lets it go and must not count again.
        Poll(held: false, queued: true);
        Poll(held: false, queued: false);
        Assert.Equal(1, counter.enters);
        Assert.False(input.KeyHeld(Key.Enter));

        // Held across polls: one press, however many polls it is held for.
        Poll(held: true, queued: true);
        for (var i = 0; i < 3; i++) Poll(held: true, queued: false);
        Poll(held: false, queued: false);
        Assert.Equal(2, counter.enters);

        // Tapped, and down again before the poll that lets the first tap go: the second press counts as well.
        Poll(held: false, queued: true);
        // The tap before this makes three. Here the key is held and queued again with no idle poll
        // between, so the feed has to end the first press for the fourth to register.
        Poll(held: true, queued: true);
        Poll(held: false, queued: false);
        Assert.Equal(4, counter.enters);
        Assert.False(input.KeyHeld(Key.Enter));
    }
}
