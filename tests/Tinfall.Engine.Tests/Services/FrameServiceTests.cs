/*
 * Checks how the runtime's frame loop drives a registered frame service, and how a service can
 * keep the pointer from the game. A service and a behaviour write what they see to logs, and the
 * tests step a host frame by frame and compare those logs with exact lists. The service ticks
 * before behaviours update, so a capture made in a tick already decides what the behaviour sees in
 * that same frame. Pointer events are handed to the input first and take effect when the next
 * frame runs.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Services;

namespace Tinfall.Engine.Tests.Services;

public class FrameServiceTests
{
    private interface IFirst;

    private interface ISecond;

    /// <summary>Notes each tick and, while <see cref="covering"/>, takes every press.</summary>
    private sealed class Ticker(List<string> log) : IFrameService, IFirst, ISecond
    {
        /// <summary>
        /// Read anew on each tick, so a test can drop the cover while the pointer is still down.
        /// </summary>
        public bool covering;

        public void Tick(Runtime runtime)
        {
            log.Add($"{runtime.Time.FrameCount}:Tick");
            // Captures only in the frame the press begins; hiding the rest of that press, up to
            // its release, is left to the input.
            if (covering && runtime.Input.PointerWentDown) runtime.Input.CapturePointer();
        }
    }

    /// <summary>Notes what of the pointer the game sees.</summary>
    private sealed class PointerWatcher : Behaviour
    {
        public List<string> log = new();

        protected override void Update()
        {
            log.Add($"{Time.FrameCount}:Update");
            if (Input.PointerWentDown) log.Add("down");
            if (Input.PointerHeld) log.Add("held");
            if (Input.PointerWentUp) log.Add("up");
        }
    }

    [Fact]
    public void A_service_ticks_once_a_frame_before_the_game_even_when_registered_under_several_types()
    {
        var log = new List<string>();
        using var w = new TestHost().AddScene("s", (rt, scene) => TestHost.Root(rt, scene, "p").AddComponent<PointerWatcher>().log = log).Start("s");
        var ticker = new Ticker(log);
        w.Runtime.Services.Add<IFirst>(ticker);
        // The same object under a second type. A loop that ticked once per registration would log
        // "1:Tick" twice.
        w.Runtime.Services.Add<ISecond>(ticker);
        w.Frames(2);

        Assert.Equal(new[] { "1:Tick", "1:Update", "2:Tick", "2:Update" }, log);
    }

    [Fact]
    public void A_replaced_service_stops_ticking()
    {
        var oldLog = new List<string>();
        var newLog = new List<string>();
        using var w = new TestHost().AddScene("s", (_, _) => { }).Start("s");
        w.Runtime.Services.Add<IFirst>(new Ticker(oldLog));
        w.Frames(1);
        // Same type as before, so this takes the old ticker's place. The frame count runs on, so
        // the new log starts at 2.
        w.Runtime.Services.Add<IFirst>(new Ticker(newLog));
        w.Frames(1);

        Assert.Equal(new[] { "1:Tick" }, oldLog);
        Assert.Equal(new[] { "2:Tick" }, newLog);
    }

    [Fact]
    public void A_captured_press_is_hidden_from_the_game_up_to_its_release_and_the_next_press_is_the_games()
    {
        var log = new List<string>();
        PointerWatcher? watcher = null;
        using var w = new TestHost().AddScene("s", (rt, scene) => watcher = TestHost.Root(rt, scene, "p").AddComponent<PointerWatcher>()).Start("s");
        var ticker = new Ticker([]) { covering = true };
        w.Runtime.Services.Add<IFirst>(ticker);
        var input = w.Runtime.Input;

        input.PressPointer(new Vector2(10, 10));
        w.Frames(2);
        ticker.covering = false; // the cover goes while the pointer is still down
        input.ReleasePointer(new Vector2(10, 10));
        w.Frames(1);
        // With the cover gone nothing captures this press: frame 4 logs "down" and "held", and the
        // release in frame 5 logs "up".
        input.PressPointer(new Vector2(10, 10));
        w.Frames(1);
        input.ReleasePointer(new Vector2(10, 10));
        w.Frames(1);

        Assert.Equal(new[] { "1:Update", "2:Update", "3:Update", "4:Update", "down", "held", "5:Update", "up" }, watcher!.log);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_are_both_taken()
    {
        PointerWatcher? watcher = null;
        using var w = new TestHost().AddScene("s", (rt, scene) => watcher = TestHost.Root(rt, scene, "p").AddComponent<PointerWatcher>()).Start("s");
        w.Runtime.Services.Add<IFirst>(new Ticker([]) { covering = true });

        w.Runtime.Input.PressPointer(new Vector2(10, 10));
        // No frame has run since the press, so both edges fall in frame 1. The capture has to hide
        // the release as well, although the pointer is no longer held by then.
        w.Runtime.Input.ReleasePointer(new Vector2(10, 10));
        w.Frames(1);

        Assert.Equal(new[] { "1:Update" }, watcher!.log);
    }
}
