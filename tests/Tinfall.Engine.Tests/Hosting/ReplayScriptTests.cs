/*
 * Checks the round trip of a recording: InputRecorder turns what a live Runtime is fed into text,
 * InputScript.Parse reads that text, and Apply feeds it to a second Runtime. Recording needs a
 * fixed order: Begin, then for each frame the feeds, BeforeFrame and Frame, and at last End, which
 * returns the text. Playback calls Apply with the frame's number, counted from 1, before it runs
 * that frame. State is compared between feeding and running, at the same point on both sides. The
 * other tests parse handwritten replay lines.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;

namespace Tinfall.Engine.Tests.Hosting;

/// <summary>What a recorded replay adds to an input script: how the run began, pixel positions, the view's size, the pause.</summary>
public class ReplayScriptTests
{
    [Fact]
    public void The_lines_before_the_first_event_say_how_the_recorded_run_began()
    {
        // Lines without a frame number are settings of the whole run. A pref line puts its value
        // before the name, so a name with a space needs no quotes: "pref 1 Level 3" is the name
        // "Level 3" with the value 1.
        var s = InputScript.Parse("# a replay\nseed 42\nscene Level 3\ntimescale 0.5\nads off\npref 1 Level 3\npref -2 AdOnNext\nframes 90\n@1 screen 1600 900\n@2 down 10.5 20.25 px\n@3 pause\n", "r");

        Assert.Equal((42, "Level 3", 0.5f, true, 90), (s.Seed!.Value, s.Scene, s.TimeScale!.Value, s.AdsOff, s.Frames!.Value));
        Assert.Equal([new("Level 3", 1), new("AdOnNext", -2)], s.Prefs);
        Assert.Equal(InputScript.Verb.Screen, s.Events[0].Verb);
        // The "px" ending marks the position as pixels; without it the numbers are world units.
        Assert.True(s.Events[1].InPixels);
        Assert.Equal(InputScript.Verb.Pause, s.Events[2].Verb);
    }

    /// <summary>
    /// The limit of 216000 is 60 frames a second for 3600 seconds, so 216001 is the first count
    /// refused. 2147483647 still fits an int and fails on the range. A seed after the first event
    /// is read as an event line, hence the complaint about a missing frame number.
    /// </summary>
    [Theory]
    [InlineData("seed x", "line 1: expected a whole number after 'seed'")]
    [InlineData("frames -3", "line 1: 'frames' must be from 0 to 216000 (an hour, the most a recording holds), got -3")]
    [InlineData("frames 2147483647", "line 1: 'frames' must be from 0 to 216000")]
    [InlineData("frames 216001", "line 1: 'frames' must be from 0 to 216000")]
    [InlineData("adcover fullscreen -1 0", "line 1: expected a number of seconds from 0 to 1000000")]
    [InlineData("adbanner shown", "line 1: expected 'adbanner shown AD' or 'adbanner loading DUE fills|empty'")]
    [InlineData("timescale fast", "line 1: expected a time scale from 0 to 100")]
    [InlineData("@1 down 1 2\nseed 4", "line 2: expected a frame number")]
    [InlineData("@1 screen 0 720", "line 1: expected 'screen WIDTH HEIGHT' in pixels")]
    [InlineData("@1 down 1 2 cm", "line 1: expected 'down X Y'")]
    [InlineData("@1 pause now", "line 1: 'pause' takes nothing after it")]
    [InlineData("@1 scroll Infinity", "line 1: expected 'scroll STEPS' with a number")]
    [InlineData("@1 pad maybe", "line 1: expected 'pad on' or 'pad off'")]
    [InlineData("@1 button Z", "line 1: expected 'button NAME' with one of A, B")]
    [InlineData("@1 stick left 1.5 0", "line 1: expected 'stick left X Y' or 'stick right X Y'")]
    [InlineData("@1 stick middle 0 0", "line 1: expected 'stick left X Y'")]
    [InlineData("@1 uiscale 200", "line 1: expected 'uiscale PERCENT', a whole number from 75 to 150")]
    [InlineData("@1 uiscale 1.5", "line 1: expected 'uiscale PERCENT'")]
    [InlineData("@1 uiscale", "line 1: expected 'uiscale PERCENT'")]
    public void A_malformed_replay_line_is_refused_with_the_line_and_what_was_expected(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "r.txt"));
        Assert.StartsWith("r.txt " + expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, 1280, 720, 100f, 50f)]   // a headless replay takes the recorded view
    [InlineData(false, 1920, 1080, 150f, 75f)] // a window of another size scales the pixels into its own
    public void Pixel_positions_land_where_they_were_recorded(bool appliesScreen, int w, int h, float x, float y)
    {
        using var runtime = new Runtime();
        runtime.Screen = new ScreenSize(1920, 1080);
        var s = InputScript.Parse("@1 screen 1280 720\n@1 down 100 50 px");
        // This must be set before Apply, because the screen event and the press share frame 1 and
        // the press is placed by the view in force. When it is false the runtime keeps 1920 x
        // 1080, and the recorded pixels are scaled by 1920 / 1280 = 1.5, from (100, 50) to (150,
        // 75).
        s.AppliesScreen = appliesScreen;

        // No frame is run after this, so the press still counts as new when it is checked.
        s.Apply(runtime, 1);

        Assert.Equal(new ScreenSize(w, h), runtime.Screen);
        Assert.Equal(new Vector2(x, y), runtime.Input.PointerPosition);
        Assert.True(runtime.Input.PointerWentDown);
    }

    /// <summary>
    /// Each entry of the array is fed before one frame, so its place, counted from 1, is the frame
    /// number the replay must reproduce it in. The state carries over from entry to entry: a press
    /// in one is still held in the next.
    /// </summary>
    [Fact]
    public void A_recording_plays_back_the_same_input_frame_by_frame_to_the_bit()
    {
        // A window's feeding: repeated presses while held, moves in a frame that runs no game frame, a click
        // shorter than a frame, a key tapped between two frames, the wheel, and the focus going.
        var feeds = new Action<InputState>[]
        {
            i => i.MovePointer(new Vector2(1.1f, 2.2f)),
            i => { i.PressPointer(new Vector2(0.1f, 0.7f)); i.PressPointer(new Vector2(0.1f, 0.7f)); },
            i => { i.PressPointer(new Vector2(3.3333333f, 4.1f)); i.MovePointer(new Vector2(5f, 6f)); i.PressPointer(new Vector2(7.25f, 8.5f)); },
            i => { i.ReleasePointer(new Vector2(9f, 9f)); i.AddScroll(-1.5f); },
            i => { i.PressPointer(new Vector2(2f, 2f)); i.ReleasePointer(new Vector2(2f, 2f)); i.PressKey(Key.R); i.ReleaseKey(Key.R); },
            i => { i.PressKey(Key.Escape); i.RequestPause(); },
            i => i.ReleaseKey(Key.Escape),
            // A pad plugged in, a stick moved three times in a frame, a button tapped, a trigger held, the pad taken out.
            i => { i.Pad.Connect(true); i.Pad.Move(PadStick.Left, new Vector2(0.1f, 0.2f)); i.Pad.Move(PadStick.Left, new Vector2(-0.5f, 0.25f)); },
            i => { i.Pad.Move(PadStick.Right, new Vector2(1f, 0f)); i.Pad.Move(PadStick.Left, new Vector2(-0.75f, 0.3333f)); i.Pad.Press(PadButton.A); i.Pad.Release(PadButton.A); },
            i => i.Pad.Press(PadButton.RightTrigger),
            i => i.Pad.Connect(false),
        };
        using var live = new Runtime();
        using var recorder = new InputRecorder(live);
        recorder.Begin(7, "s", adSeed: null);
        var seen = new List<string>();
        foreach (var feed in feeds)
        {
            feed(live.Input);
            recorder.BeforeFrame();
            // Taken after the feeds and before the frame runs, while presses, releases and scroll
            // still belong to this frame. The replay takes its own between Apply and Frame; moving
            // either one would compare different moments.
            seen.Add(Snapshot(live.Input));
            live.Frame(1 / 60f);
        }
        var text = recorder.End()!;

        using var replay = new Runtime();
        var script = InputScript.Parse(text, "recorded");
        script.AppliesScreen = true;
        var replayed = new List<string>();
        for (var f = 1; f <= feeds.Length; f++)
        {
            // Frames are applied one by one from 1, also those without an event of their own, to
            // keep step with the recorded run.
            script.Apply(replay, f);
            replayed.Add(Snapshot(replay.Input));
            replay.Frame(1 / 60f);
        }

        Assert.Equal(seen, replayed);
        // The frame count comes from the recording itself, so a replay knows how long to run even
        // when nothing happens at the end.
        Assert.Equal(feeds.Length, script.Frames);
        Assert.Equal(7, script.Seed);
    }

    /// <summary>
    /// Each row makes a different limit bite first: 50 frames with the full byte allowance, then
    /// 2,000 bytes with far more frames allowed than the 200 that are fed.
    /// </summary>
    [Theory]
    [InlineData(50, InputScript.MaxBytes)] // an hour of frames, here fifty
    [InlineData(100_000, 2_000)]           // a megabyte of moves, here two thousand bytes
    public void A_recording_that_is_full_stops_there_and_reads_back_as_a_replay_of_what_it_holds(int maxFrames, int maxBytes)
    {
        using var live = new Runtime();
        using var recorder = new InputRecorder(live, maxFrames, maxBytes);
        var filled = new List<int>();
        // Notes the runtime's frame count at the moment the recorder fills up, to be compared with
        // the length the script claims.
        recorder.Filled += () => filled.Add(live.Time.FrameCount);
        recorder.Begin(7, "s", adSeed: null);
        for (var f = 0; f < 200; f++)
        {
            // The position differs in every frame, so each one has a move to write, and the long
            // fractions use up the bytes quickly.
            live.Input.MovePointer(new Vector2(f + 0.123456f, f * 2.5f));
            recorder.BeforeFrame();
            live.Frame(1 / 60f);
        }
        var text = recorder.End()!;
        var script = InputScript.Parse(text);

        // Feeding goes on after the recorder is full, so a single entry shows that Filled is
        // raised once and not again for each later frame. The script holds one move more than the
        // frames fed; the last check skips that first one and expects the rest to be numbered 1 to
        // this count.
        var held = Assert.Single(filled);
        Assert.Equal(held, script.Frames);
        Assert.True(text.Length <= maxBytes, $"{text.Length} bytes");
        // Fewer than 200 frames proves that the recorder stopped before the feeding did.
        Assert.True(script.Frames < 200 && script.Frames <= maxFrames, $"{script.Frames} frames");
        // Every frame it holds has its move, and none after.
        Assert.Equal(Enumerable.Range(1, held), script.Events.Where(e => e.Verb == InputScript.Verb.Move).Skip(1).Select(e => e.Frame));
    }

    [Fact]
    public void The_interface_scale_is_recorded_as_it_changes_and_a_replay_takes_it_from_that_frame()
    {
        using var live = new Runtime();
        // The scale is set before Begin and frame 1 asks for the same one, so the recorder has to
        // write the opening scale without seeing it change.
        live.Ui.InterfaceScale = 1.25f; // the player's setting as the attempt begins
        using var recorder = new InputRecorder(live);
        recorder.Begin(1, "s", adSeed: null);
        var scales = new[] { 1.25f, 1.25f, 1.5f, 1f, 0.75f };
        foreach (var scale in scales)
        {
            live.Ui.InterfaceScale = scale; // changed in the settings between two frames
            recorder.BeforeFrame();
            live.Frame(1 / 60f);
        }
        var text = recorder.End()!;
        // A script holds the scale in whole percent, so 1.25 is written as 125. The line break in
        // the expected text rules out a longer number.
        Assert.Contains("@1 uiscale 125\n", text);
        // Frame 2 keeps the scale of frame 1, and an unchanged scale gets no line.
        Assert.DoesNotContain("@2 uiscale", text);

        using var replay = new Runtime();
        var script = InputScript.Parse(text, "recorded");
        var replayed = new List<float>();
        for (var f = 1; f <= scales.Length; f++)
        {
            script.Apply(replay, f);
            replayed.Add(replay.Ui.InterfaceScale);
            replay.Frame(1 / 60f);
        }
        // The replay reads 1.25 in frame 2 as well, though no line says so: a scale stays until
        // the next uiscale event.
        Assert.Equal(scales, replayed);
    }

    [Fact]
    public void A_recording_at_the_usual_scale_says_nothing_of_it()
    {
        // Nothing sets the scale here, so the runtime keeps its default and the recording has no
        // line for it.
        using var live = new Runtime();
        using var recorder = new InputRecorder(live);
        recorder.Begin(1, "s", adSeed: null);
        live.Frame(1 / 60f);
        Assert.DoesNotContain("uiscale", recorder.End()!);
    }

    /// <summary>
    /// Puts the input state into one string, so that two runs can be compared frame by frame and a
    /// difference can be read in the failure. The R format writes a float so that it reads back as
    /// the same value, which makes equal text mean equal numbers. Each key and button gives two
    /// letters: "HD" is held and newly pressed, "H-" is held from before, "--" is untouched.
    /// Looping over the enums takes in keys and buttons added later.
    /// </summary>
    private static string Snapshot(InputState i) =>
        $"{i.PointerPosition.X:R},{i.PointerPosition.Y:R} held {i.PointerHeld} down {i.PointerWentDown} up {i.PointerWentUp} scroll {i.Scroll:R} " +
        $"pause {i.PauseRequested} " + string.Join("", Enum.GetValues<Key>().Select(k => (i.KeyHeld(k) ? "H" : "-") + (i.KeyWentDown(k) ? "D" : "-"))) +
        $" pad {i.Pad.Connected} {i.Pad.Stick(PadStick.Left):R} {i.Pad.Stick(PadStick.Right):R} " +
        string.Join("", Enum.GetValues<PadButton>().Select(b => (i.Pad.Held(b) ? "H" : "-") + (i.Pad.WentDown(b) ? "D" : "-")));
}
