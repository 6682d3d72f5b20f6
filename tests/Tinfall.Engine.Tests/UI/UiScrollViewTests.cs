/*
 * Drives a scroll view through real input frames and checks how far its content moves and which
 * buttons inside it fire. Each test builds the same scene with Scene, lays the UI out, then sends
 * wheel or pointer input and reads the content's AnchoredPosition or the calls kept by the
 * Recorder on the canvas. One screen pixel is 1.5 canvas units here, as the 600-unit viewport
 * covers 400 pixels.
 */
using System.Numerics;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Tests.UI;

public class UiScrollViewTests
{
    // A 600 x 600 viewport in the middle (screen 440..840 x 160..560) over 600 x 2000 of content, its top at the viewport's top.
    private static UiScene Scene(bool clamp = true) => new((rt, scene) =>
    {
        var canvas = UiScene.Canvas(rt, scene);
        var recorder = canvas.AddComponent(new Recorder());
        var view = UiScene.Rect(rt, canvas, "View", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(600, 600));
        // Anchor and pivot both sit at the top centre, so a Y of 0 shows the top and scrolling
        // down raises Y, up to 2000 - 600 = 1400.
        var content = UiScene.Rect(rt, view, "Content", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(600, 2000));
        view.AddComponent(new UiScrollView { Content = content.GetComponent<UiRect>(), Clamp = clamp, WheelStep = 100 });
        // Positions count from the content's centre, 1000 units under its top: 950 puts this
        // button in the first 100 units, in view at the start.
        UiScene.Button(rt, content, "Inside", new Vector2(0, 950), recorder, "Ping");
        // This one lies 1850 to 1950 units down, well past the 600 in view.
        UiScene.Button(rt, content, "Below", new Vector2(0, -900), recorder, "GoToLevel", "below");
    });

    private static UiRect Content(UiScene s) => s.Object("Content").GetComponent<UiRect>()!;

    private static void Wheel(UiScene s, float steps)
    {
        // The pointer goes to the middle of the viewport first, since the wheel only scrolls what
        // is under it.
        s.Runtime.Input.MovePointer(new Vector2(640, 360));
        s.Runtime.Input.AddScroll(steps);
        s.Step();
        s.Runtime.Ui.Layout();
    }

    [Theory]
    [InlineData(-3f, 300f)] // wheel towards the player: the content moves up, showing what lies below
    [InlineData(-20f, 1400f)] // no further than the content's lower edge reaching the viewport's
    [InlineData(2f, 0f)] // the top is already in view
    public void The_wheel_moves_the_content_within_its_bounds(float steps, float y)
    {
        using var s = Scene();
        s.Runtime.Ui.Layout();
        Wheel(s, steps);
        Assert.Equal(y, Content(s).AnchoredPosition.Y, 2);
        Assert.Equal(0f, Content(s).AnchoredPosition.X);
    }

    [Fact]
    public void Without_clamping_the_wheel_goes_on()
    {
        using var s = Scene(clamp: false);
        s.Runtime.Ui.Layout();
        Wheel(s, 5f);
        // Five steps of 100 take the content down past its top, where the clamped view stays at 0.
        Assert.Equal(-500f, Content(s).AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_wheel_outside_the_viewport_moves_nothing()
    {
        using var s = Scene();
        s.Runtime.Ui.Layout();
        // Left of and above the viewport; the same three steps inside it would give 300.
        s.Runtime.Input.MovePointer(new Vector2(100, 100));
        s.Runtime.Input.AddScroll(-3);
        s.Step();
        Assert.Equal(0f, Content(s).AnchoredPosition.Y);
    }

    [Fact]
    public void A_drag_scrolls_and_the_button_it_started_on_is_not_pressed()
    {
        using var s = Scene();
        var inside = s.Object("Inside").GetComponent<UiRect>()!;
        s.Runtime.Ui.Layout();
        var at = inside.ScreenRect.Center;
        s.Press(at.X, at.Y);
        s.Move(at.X, at.Y - 60); // up by 60 pixels = 90 canvas units
        s.Release(at.X, at.Y - 60);
        Assert.Equal(90f, Content(s).AnchoredPosition.Y, 1);
        Assert.Empty(s.Object("Canvas").GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void A_tap_inside_the_list_presses_the_button()
    {
        using var s = Scene();
        s.Runtime.Ui.Layout();
        var at = s.Object("Inside").GetComponent<UiRect>()!.ScreenRect.Center;
        s.Click(at.X, at.Y);
        Assert.Equal(["Ping"], s.Object("Canvas").GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void A_button_scrolled_out_of_the_viewport_takes_no_press()
    {
        using var s = Scene();
        s.Runtime.Ui.Layout();
        var below = s.Object("Below").GetComponent<UiRect>()!;
        var at = below.ScreenRect.Center; // far under the viewport, cut off
        Assert.False(below.ContainsScreenPoint(at));
        s.Click(at.X, at.Y);
        Assert.Empty(s.Object("Canvas").GetComponent<Recorder>()!.Calls);
    }
}
