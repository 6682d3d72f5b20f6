using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Tests.UI;

/// <summary>The player's interface scale: canvases that follow it grow about their anchors, panels that keep inside
/// stay in the view, and a hint that reflows keeps clear of the corners.</summary>
public class InterfaceScaleTests
{
    // A 1920 x 1080 view: a canvas unit is a pixel at 100 %.
    private static UiScene Scene(bool follows, Action<Runtime, GameObject> build)
    {
        var s = new UiScene((rt, scene) =>
        {
            var canvas = UiScene.Canvas(rt, scene);
            canvas.GetComponent<Canvas>()!.FollowsInterfaceScale = follows;
            build(rt, canvas);
        });
        s.Runtime.Screen = new ScreenSize(1920, 1080);
        return s;
    }

    private static Rect ScreenRect(UiScene s, string name, float scale)
    {
        s.Runtime.Ui.InterfaceScale = scale;
        s.Runtime.Ui.Layout();
        return s.Object(name).GetComponent<UiRect>()!.ScreenRect;
    }

    [Theory]
    [InlineData(true, 1.5f, 1.5f)]
    [InlineData(true, 0.75f, 0.75f)]
    [InlineData(true, 3f, 1.5f)] // held to the largest
    [InlineData(false, 1.5f, 1f)] // a page laid out edge to edge keeps its size
    public void A_corner_rect_grows_with_the_scale_and_keeps_its_corner(bool follows, float asked, float drawn)
    {
        using var s = Scene(follows, (rt, c) => UiScene.Rect(rt, c, "Counts", new(0, 1), new(0, 1), new(0, 1), new(24, -22), new(330, 200)));
        AssertRect(new Rect(24 * drawn, 22 * drawn, 330 * drawn, 200 * drawn), ScreenRect(s, "Counts", asked));
    }

    [Fact]
    public void The_scale_moves_what_a_press_hits_as_it_moves_what_is_drawn()
    {
        using var s = Scene(true, (rt, c) =>
        {
            var recorder = c.AddComponent(new Recorder());
            var b = UiScene.Rect(rt, c, "Button", new(1, 1), new(1, 1), new(1, 1), new(-40, -40), new(100, 100));
            b.AddComponent(new UiButton { Target = recorder, Operation = nameof(Recorder.Ping) });
        });
        var calls = s.Object("Canvas").GetComponent<Recorder>()!.Calls;
        s.Runtime.Screen = new ScreenSize(1280, 720);
        s.Runtime.Ui.InterfaceScale = 1.5f;
        // At 100 % the button covers x 1187..1253, y 27..93; at 150 % it reaches out to x 1140..1240, y 40..140.
        s.Click(1150, 120);
        Assert.Single(calls);
        s.Runtime.Ui.InterfaceScale = 1f;
        s.Click(1150, 120);
        Assert.Single(calls);
    }

    [Fact]
    public void A_panel_that_keeps_inside_shrinks_to_the_view_and_one_that_fits_is_left_alone()
    {
        using var s = Scene(true, (rt, c) =>
        {
            UiScene.Rect(rt, c, "Tall", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(1000, 900)).GetComponent<UiRect>()!.KeepInside = true;
            UiScene.Rect(rt, c, "Small", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 300)).GetComponent<UiRect>()!.KeepInside = true;
        });
        // At 150 % the canvas is 1280 x 720 units: 900 tall is shrunk to 720 less a margin at each edge.
        var tall = ScreenRect(s, "Tall", 1.5f);
        Assert.Equal(1080 - 2 * UiSystem.KeepInsideMargin * 1.5f, tall.Height, 1);
        Assert.Equal(tall.Height * 1000 / 900, tall.Width, 1);
        Assert.Equal(new Vector2(960, 540), tall.Center);
        AssertRect(new Rect(660, 315, 600, 450), ScreenRect(s, "Small", 1.5f));
        // At 100 % the tall one fits too.
        AssertRect(new Rect(460, 90, 1000, 900), ScreenRect(s, "Tall", 1f));
    }

    [Fact]
    public void A_hint_that_reflows_becomes_narrower_and_taller_moves_clear_of_the_corners_and_stays_hidden_above()
    {
        const float clear = 370;
        using var s = Scene(true, (rt, c) =>
        {
            // Moved aside, as a level moves its hint off the pieces; and one waiting above the view, as the hint does before it comes down.
            foreach (var (name, x, y) in new[] { ("Hint", -232f, -150f), ("Hidden", 0f, 330f) })
            {
                var r = UiScene.Rect(rt, c, name, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(x, y), new(600, 160)).GetComponent<UiRect>()!;
                (r.KeepInside, r.KeepClear, r.Reflow) = (true, new Vector2(clear, 0), true);
            }
        });
        // 100 %: room enough, as laid out.
        AssertRect(new Rect(960 - 232 - 300, 150, 600, 160), ScreenRect(s, "Hint", 1f));

        // 150 %: the canvas is 1280 units wide; the room between the corners is 1280 - 2 x (370 + margin).
        var room = 1280 - 2 * (clear + UiSystem.KeepInsideMargin);
        var hint = ScreenRect(s, "Hint", 1.5f);
        Assert.Equal(room * 1.5f, hint.Width, 1);
        Assert.Equal(600 * 160 / room * 1.5f, hint.Height, 1); // as much taller as it is narrower
        Assert.Equal((clear + UiSystem.KeepInsideMargin) * 1.5f, hint.X, 1); // moved right, into the room
        Assert.Equal(150 * 1.5f, hint.Y, 1); // its top where it was
        Assert.True(s.Object("Hidden").GetComponent<UiRect>()!.ScreenRect.YMax <= 0, "a panel waiting above the view is not pulled into it");
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }
}
