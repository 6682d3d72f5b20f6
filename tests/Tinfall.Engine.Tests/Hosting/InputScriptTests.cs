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
    public void A_malformed_script_is_refused_with_the_line_and_what_was_expected(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "shot.txt"));
        Assert.StartsWith("shot.txt " + expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Events_apply_before_their_frame_in_world_units()
    {
        using var w = new TestWorld().Scene("s", (_, _) => { }).Start("s");
        w.Host.Script = InputScript.Parse("@2 down -6 -1.5\n@3 move 0 0\n@4 up\n@4 key Escape");
        w.Frames(1);
        Assert.False(w.Runtime.Input.PointerHeld);
        w.Host.Step();
        Assert.True(w.Runtime.Input.PointerHeld);
        // With no camera the view is 10 units tall, centred on the origin, 1280 x 720 pixels.
        Assert.Equal(new Vector2(640 - 6 * 72, 360 + 1.5f * 72), w.Runtime.Input.PointerPosition);
        w.Host.Step();
        Assert.Equal(new Vector2(640, 360), w.Runtime.Input.PointerPosition);
        w.Host.Script.Apply(w.Runtime, 4);
        Assert.True(w.Runtime.Input.PointerWentUp);
        Assert.True(w.Runtime.Input.KeyWentDown(Key.Escape));
    }
}
