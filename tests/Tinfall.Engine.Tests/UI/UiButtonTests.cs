/*
 * Checks how a UI button turns pointer input into calls on a target, and which colour and image it
 * shows meanwhile. Scene builds a canvas holding a Recorder and one centred button wired to it;
 * tests press, release or move the pointer in view pixels and compare the Recorder's list of
 * calls, the log lines or the button's state. The call comes on release, so the tests that need
 * the time in between use Press and Release, and the others use Click.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Tests.UI;

public class UiButtonTests
{
    // A centred 200 x 100 button covers x 573..707, y 327..393 of the 1280 x 720 view.
    private const float X = 640, Y = 360;

    /// <summary>
    /// The setup callback runs last, once the button is wired and parented, so it can override the
    /// wiring or reach the canvas through the button's parent.
    /// </summary>
    private static UiScene Scene(Action<UiButton>? setup = null, string? operation = "Ping", string? argument = null) => new((rt, scene) =>
    {
        var canvas = UiScene.Canvas(rt, scene);
        var recorder = canvas.AddComponent(new Recorder());
        var b = UiScene.Button(rt, canvas, "Button", Vector2.Zero, recorder, operation, argument);
        setup?.Invoke(b);
    });

    /// <summary>
    /// Looks on the object named "Canvas", so it serves scenes made by Scene; the test with two
    /// canvases fetches its recorder itself.
    /// </summary>
    private static Recorder Recorder(UiScene s) => s.Object("Canvas").GetComponent<Recorder>()!;

    /// <summary>
    /// Where both forms of an operation exist, the argument decides: null picks "Both()", a text
    /// picks "Both(x)". Where only one form exists it is called either way, with the argument
    /// filled in or dropped.
    /// </summary>
    [Theory]
    [InlineData("Ping", null, "Ping")]
    [InlineData("GoToLevel", "12", "GoToLevel 12")]
    [InlineData("Both", null, "Both()")]
    [InlineData("Both", "x", "Both(x)")]
    [InlineData("GoToLevel", null, "GoToLevel ")] // only a string operation exists: it gets an empty text
    [InlineData("Ping", "ignored", "Ping")] // only an operation without argument exists
    public void A_click_calls_the_wired_operation(string operation, string? argument, string expected)
    {
        using var s = Scene(operation: operation, argument: argument);
        s.Click(X, Y);
        Assert.Equal([expected], Recorder(s).Calls);
    }

    [Fact]
    public void The_press_belongs_to_the_button_and_the_release_over_it_calls()
    {
        using var s = Scene();
        // Input state and the UI's handling are driven separately here, so that the result of
        // HandlePress can be read: true means the UI took the press.
        s.Runtime.Input.PressPointer(new Vector2(X, Y));
        Assert.True(s.Runtime.Ui.HandlePress(new Vector2(X, Y)));
        Assert.Same(s.Object("Button").GetComponent<UiButton>(), s.Runtime.Ui.PressedButton);
        Assert.Empty(Recorder(s).Calls); // nothing yet: the call comes on release
        // 50 pixels to the side is x 690, still inside the button's right edge at 707, so the
        // release need not be at the point of the press.
        s.Runtime.Ui.HandleRelease(new Vector2(X + 50, Y));
        Assert.Equal(["Ping"], Recorder(s).Calls);
    }

    /// <summary>
    /// The button spans x 573..707, so 800 is off it to the right, and (100, 100) is off it in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(X, Y, 800, 360)] // released outside: cancelled
    [InlineData(100, 100, X, Y)] // pressed outside, released over it
    public void Only_a_press_and_release_both_on_the_button_call(float px, float py, float rx, float ry)
    {
        using var s = Scene();
        s.Press(px, py);
        s.Release(rx, ry);
        Assert.Empty(Recorder(s).Calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_no_press()
    {
        using var s = Scene(b => b.Interactable = false);
        s.Runtime.Input.PressPointer(new Vector2(X, Y));
        // False leaves the press unclaimed by the UI. The click after it goes through the whole
        // path and must neither call nor leave the button hovered.
        Assert.False(s.Runtime.Ui.HandlePress(new Vector2(X, Y)));
        s.Click(X, Y);
        Assert.Empty(Recorder(s).Calls);
        Assert.Null(s.Runtime.Ui.HoveredButton);
    }

    /// <summary>
    /// The flag is still true when the press is taken, so it has to count again at the release.
    /// </summary>
    [Fact]
    public void A_button_made_non_interactable_while_held_calls_nothing()
    {
        using var s = Scene();
        s.Press(X, Y);
        s.Object("Button").GetComponent<UiButton>()!.Interactable = false;
        s.Release(X, Y);
        Assert.Empty(Recorder(s).Calls);
    }

    /// <summary>
    /// Canvas order comes before creation order: High is created first yet wins with order 5. Both
    /// recorded calls go to the one recorder on Low, and their arguments tell which button was hit.
    /// </summary>
    [Fact]
    public void The_topmost_button_takes_the_press()
    {
        using var s = new UiScene((rt, scene) =>
        {
            var high = UiScene.Canvas(rt, scene, "High", order: 5);
            var low = UiScene.Canvas(rt, scene, "Low", order: 0);
            var recorder = low.AddComponent(new Recorder());
            UiScene.Button(rt, high, "Top", Vector2.Zero, recorder, "GoToLevel", "top");
            UiScene.Button(rt, low, "Under", Vector2.Zero, recorder, "GoToLevel", "under");
            // Within one canvas, the later sibling is drawn over the earlier one.
            UiScene.Button(rt, low, "First", new Vector2(0, 300), recorder, "GoToLevel", "first");
            // 300 units up is 200 pixels up, and 50 units aside is about 33 pixels. First covers x
            // 573..707 and Second about 607..740, so the click at x 650, y 160 lies on both.
            UiScene.Button(rt, low, "Second", new Vector2(50, 300), recorder, "GoToLevel", "second");
        });
        s.Click(X, Y);
        s.Click(X + 10, Y - 200);
        Assert.Equal(["GoToLevel top", "GoToLevel second"], s.Object("Low").GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void Hover_follows_the_pointer()
    {
        using var s = Scene();
        var button = s.Object("Button").GetComponent<UiButton>()!;
        s.Move(X, Y);
        s.Runtime.Ui.Layout();
        Assert.True(button.IsHovered);
        s.Move(10, 10);
        s.Runtime.Ui.Layout();
        Assert.False(button.IsHovered);
    }

    public enum Pointer { Away, Over, Held, OverDisabled }

    [Theory]
    [InlineData(Pointer.Away)]
    [InlineData(Pointer.Over)]
    [InlineData(Pointer.Held)]
    [InlineData(Pointer.OverDisabled)]
    public void The_state_colour_follows_the_pointer_and_the_interactable_flag(Pointer pointer)
    {
        // Four different colours, so that picking the wrong state cannot pass by chance. Only
        // OverDisabled clears the flag, with the pointer placed as for Over, which shows that
        // disabled wins over hover.
        using var s = Scene(b =>
        {
            b.NormalColor = new Color(1, 0, 0);
            b.HoverColor = new Color(0, 1, 0);
            b.PressedColor = new Color(0, 0, 1);
            b.DisabledColor = new Color(0.5f, 0.5f, 0.5f);
            b.Interactable = pointer != Pointer.OverDisabled;
        });
        var button = s.Object("Button").GetComponent<UiButton>()!;
        // The press is not followed by a release, so the button is still held when the colour is
        // read.
        if (pointer == Pointer.Held) s.Press(X, Y);
        else s.Move(pointer == Pointer.Away ? 10 : X, pointer == Pointer.Away ? 10 : Y);
        s.Runtime.Ui.Layout();
        var expected = pointer switch
        {
            Pointer.Away => button.NormalColor,
            Pointer.Over => button.HoverColor,
            Pointer.Held => button.PressedColor,
            _ => button.DisabledColor,
        };
        Assert.Equal(expected, button.StateColor);
    }

    [Fact]
    public void The_tinted_image_is_the_target_image_while_it_lives_else_the_buttons_own()
    {
        using var s = Scene(b =>
        {
            b.GameObject.AddComponent(new UiImage());
            var picture = UiScene.Rect(b.Runtime, b.GameObject, "Picture", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            b.TargetImage = picture.AddComponent(new UiImage());
        });
        var button = s.Object("Button").GetComponent<UiButton>()!;
        var picture = s.Object("Picture").GetComponent<UiImage>()!;
        Assert.Same(picture, button.TintedImage);

        // Destroyed at once, without waiting for a frame. TargetImage has not been cleared at this
        // point, so this covers a reference to a dead image; setting it to null below covers the
        // other way to the button's own image.
        s.Runtime.DestroyImmediate(picture.GameObject);
        Assert.Same(button.GetComponent<UiImage>(), button.TintedImage);
        button.TargetImage = null;
        Assert.Same(button.GetComponent<UiImage>(), button.TintedImage);
    }

    /// <summary>
    /// Scene's wiring stays the main call, "Ping". The added calls follow in list order, and the
    /// one without an Argument takes the form without a parameter.
    /// </summary>
    [Fact]
    public void Every_call_of_the_list_runs_after_the_main_one()
    {
        using var s = Scene(b =>
        {
            // The button sits directly under the canvas, so its parent object carries the
            // recorder.
            var r = b.GameObject.Transform.Parent!.GameObject.GetComponent<Recorder>()!;
            b.Calls.Add(new UiButtonCall { Target = r, Operation = "GoToLevel", Argument = "3" });
            b.Calls.Add(new UiButtonCall { Target = r, Operation = "Both" });
        });
        s.Click(X, Y);
        Assert.Equal(["Ping", "GoToLevel 3", "Both()"], Recorder(s).Calls);
    }

    [Theory]
    [InlineData("Missing", "has no public operation 'Missing'")]
    [InlineData("Throws", "InvalidOperationException in Recorder on 'Canvas': broken on purpose")]
    public void A_bad_wiring_is_logged_and_the_game_goes_on(string operation, string logged)
    {
        using var s = Scene(operation: operation);
        s.Click(X, Y);
        Assert.Contains(s.Lines, l => l.Contains(logged));
        // One more step after the failure: neither the click nor the next frame may let the error
        // out to the test.
        s.Step();
    }

    [Fact]
    public void A_button_without_a_target_logs_its_path()
    {
        using var s = Scene(b => b.Target = null);
        s.Click(X, Y);
        // Compares a whole log line, unlike the wiring test above, which looks for part of one.
        // The path runs from the root object down to the button.
        Assert.Contains("Button 'Canvas/Button' has no target for 'Ping'", s.Lines);
    }
}
