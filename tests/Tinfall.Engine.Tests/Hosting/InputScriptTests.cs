/*
 * Exercises InputScript from text to pointer: Parse turns lines into events or throws a
 * FormatException that names the source and line, and Apply feeds one frame's events to a
 * runtime's input. The tests of bad text call Parse alone. Those that look at the pointer start a
 * TestHost on an empty scene, hand it the script, and step it, so that each step applies the
 * events of the frame about to run. Every test builds its own host and script.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;

namespace Tinfall.Engine.Tests.Hosting;

public class InputScriptTests
{
    [Theory]
    [InlineData("30 down 1 2", "line 1: expected a frame number such as '@30' first, got '30'")]
    [InlineData("@0 down 1 2", "line 1: expected a frame number")]
    [InlineData("@10 down 1", "line 1: expected 'down X Y' with two numbers in world units")]
    [InlineData("@10 move a b", "line 1: expected 'move X Y'")]
    [InlineData("@10 up 1", "line 1: expected 'up X Y' with two numbers in world units from -1000 to 1000 (or no position)")]
    [InlineData("@10 jump", "line 1: unknown event 'jump'")]
    [InlineData("@10", "line 1: expected an event after '@10'")]
    [InlineData("@10 key Banana", "line 1: expected 'key NAME' with one of Escape, Delete")]
    [InlineData("@10 key 3", "line 1: expected 'key NAME'")]
    [InlineData("@20 up\n@10 up", "line 2: frame 10 comes before frame 20 of an earlier line")]
    [InlineData("# comment\n\n@5 down NaN 1", "line 3: expected 'down X Y'")]
    [InlineData("@5 scroll", "line 1: expected 'scroll STEPS' with a number")]
    [InlineData("@5 scroll NaN", "line 1: expected 'scroll STEPS' with a number from -100 to 100")]
    [InlineData("@5 scroll Infinity", "line 1: expected 'scroll STEPS'")]
    [InlineData("@5 scroll 1e39", "line 1: expected 'scroll STEPS'")]
    [InlineData("@5 scroll -101", "line 1: expected 'scroll STEPS'")]
    [InlineData("@5 move 1e38 -1e38", "line 1: expected 'move X Y' with two numbers in world units from -1000 to 1000")]
    [InlineData("@5 down -Infinity 0", "line 1: expected 'down X Y'")]
    [InlineData("@5 up 0 1001", "line 1: expected 'up X Y'")]
    [InlineData("@5 key Delete,D", "line 1: expected 'key NAME' with one of")]
    [InlineData("@5 keydown D, R", "line 1: expected 'keydown NAME'")]
    [InlineData("@5 key -1", "line 1: expected 'key NAME'")]
    [InlineData("@5 keyup 0x1", "line 1: expected 'keyup NAME'")]
    public void A_malformed_script_is_refused_with_the_line_and_what_was_expected(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "shot.txt"));
        // A row may give only the start of the message, so its tail can change without touching
        // the row.
        Assert.StartsWith("shot.txt " + expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Events_apply_before_their_frame_in_world_units()
    {
        // The empty scene has no camera, which leaves the default view: 720 pixels over 10 units
        // makes 72 pixels a unit.
        using var w = new TestHost().AddScene("s", (_, _) => { }).Start("s");
        w.Script = InputScript.Parse("@2 down -6 -1.5\n@3 move 0 0\n@4 up\n@4 key Escape");
        w.Frames(1);
        // Frame 1 has run and the press is due at frame 2, so nothing may be held yet.
        Assert.False(w.Runtime.Input.PointerHeld);
        w.Step();
        // World Y grows upwards and pixel Y downwards: (-6, -1.5) becomes (640 - 432, 360 + 108),
        // which is (208, 468).
        Assert.True(w.Runtime.Input.PointerHeld);
        // With no camera the view is 10 units tall, centred on the origin, 1280 x 720 pixels.
        Assert.Equal(new Vector2(640 - 6 * 72, 360 + 1.5f * 72), w.Runtime.Input.PointerPosition);
        w.Step();
        Assert.Equal(new Vector2(640, 360), w.Runtime.Input.PointerPosition);
        // Frame 4 is applied by hand and not run, so the release and the key press are read while
        // they are still new.
        w.Script.Apply(w.Runtime, 4);
        Assert.True(w.Runtime.Input.PointerWentUp);
        Assert.True(w.Runtime.Input.KeyWentDown(Key.Escape));
    }

    [Theory]
    [InlineData("escape", Key.Escape)]
    [InlineData("F11", Key.F11)]
    [InlineData("delete", Key.Delete)]
    public void A_key_is_one_name_in_any_case(string name, Key expected) =>
        Assert.Equal(expected, InputScript.Parse($"@1 key {name}").Events[0].Key);

    [Theory]
    [InlineData("@1 jump\u001b[2J\u001b]0;owned\u0007", "unknown event 'jump\\u001B[2J\\u001B]0;owned\\u0007'")]
    [InlineData("@1 \u202Epu", "unknown event '\\u202Epu'")]
    [InlineData("\u0000@1 up", "expected a frame number such as '@30' first, got '\\u0000@1'")]
    public void What_a_bad_line_echoes_reaches_the_terminal_with_its_control_characters_escaped(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "shot.txt"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void A_huge_bad_token_is_cut_short_in_the_message()
    {
        var token = "@" + new string('9', 10_000_000);
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(token + " up", "shot.txt"));
        Assert.True(e.Message.Length < 200, $"{e.Message.Length} characters");
        Assert.Contains("got '@999", e.Message, StringComparison.Ordinal);
        Assert.EndsWith("…'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These positions are within the parser's limit of 1000 units yet far outside a view that
    /// reaches about 8.9 units sideways and 5 up or down. (900, -900) therefore ends at the bottom
    /// right, (1280, 720).
    /// </summary>
    [Theory]
    [InlineData("@1 down 900 -900", 1280f, 720f)]
    [InlineData("@1 down -1000 1000", 0f, 0f)]
    [InlineData("@1 move 1000 0", 1280f, 360f)]
    public void A_position_beyond_the_view_puts_the_pointer_on_its_edge(string line, float x, float y)
    {
        using var w = new TestHost().AddScene("s", (_, _) => { }).Start("s");
        w.Script = InputScript.Parse(line);
        w.Step();
        Assert.Equal(new Vector2(x, y), w.Runtime.Input.PointerPosition);
    }
}
