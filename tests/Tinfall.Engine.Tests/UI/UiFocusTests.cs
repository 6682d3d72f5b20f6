/*
 * Drives the focus through Set, Move, Next and Press, without a pointer, and reads the result as
 * the name of the focused object. Grid supplies the scene for all but the scroll test, which
 * builds a viewport with rows taller than it can show. Set places the focus at a known start, Move
 * steps by direction, Next steps in order, and Press triggers the focused button. A null scope
 * searches the whole UI; a panel as scope limits the search to it.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.UI;

namespace Tinfall.Engine.Tests.UI;

/// <summary>The focus that keys and a gamepad move: by direction, in reading order, inside the open panel, and into
/// view in a scroll view.</summary>
public class UiFocusTests
{
    // Three buttons in a row across the top, one below the middle, and a veil-like button that does nothing.
    //   TopLeft  TopMiddle  TopRight
    //            Below
    private static UiScene Grid() => new((rt, scene) =>
    {
        var canvas = UiScene.Canvas(rt, scene);
        var recorder = canvas.AddComponent(new Recorder());
        // Each button passes its own name as the argument, so the recorded call tells which one
        // was pressed. Positions are canvas units from the centre, y up.
        foreach (var (name, x, y) in new[] { ("TopLeft", -500f, 300f), ("TopMiddle", 0f, 300f), ("TopRight", 500f, 300f), ("Below", 40f, -200f) })
            UiScene.Button(rt, canvas, name, new Vector2(x, y), recorder, nameof(Recorder.GoToLevel), name);
        // Has neither target nor operation and lies level with Below, to its left, where it would
        // be the obvious stop if it could take the focus.
        UiScene.Button(rt, canvas, "Inert", new Vector2(-500, -200), null, null);
        var panel = UiScene.Rect(rt, canvas, "Panel", new(0.5f), new(0.5f), new(0.5f), new(600, -300), new(400, 300));
        UiScene.Button(rt, panel, "InPanel", Vector2.Zero, recorder, nameof(Recorder.GoToLevel), "InPanel");
    });

    private static string? Focused(UiScene s) => s.Runtime.Ui.Focus.Focused?.GameObject.Name;

    /// <summary>
    /// Direction y points up, so -1 is down. From TopRight, InPanel is 100 units further right but
    /// 600 lower and does not count as "right". From Below, TopLeft is 540 left and 500 up and does
    /// count as "left".
    /// </summary>
    [Theory]
    [InlineData("TopMiddle", 1, 0, "TopRight")]
    [InlineData("TopMiddle", -1, 0, "TopLeft")]
    [InlineData("TopMiddle", 0, -1, "Below")] // straight below, not the panel's button off to the right
    [InlineData("Below", 0, 1, "TopMiddle")]
    [InlineData("TopRight", 1, 0, "TopRight")] // nothing further that way: it stays
    [InlineData("Below", -1, 0, "TopLeft")] // the inert button straight that way takes no focus
    public void A_direction_moves_the_focus_to_the_nearest_button_that_way(string from, float x, float y, string to)
    {
        using var s = Grid();
        s.Runtime.Ui.Focus.Set(s.Object(from).GetComponent<UiButton>());
        s.Runtime.Ui.Focus.Move(new Vector2(x, y), scope: null);
        Assert.Equal(to, Focused(s));
    }

    [Fact]
    public void The_first_move_shows_the_focus_on_the_first_button_in_reading_order_and_tab_goes_round()
    {
        using var s = Grid();
        var focus = s.Runtime.Ui.Focus;
        Assert.False(focus.Visible);
        // With no focus shown, the direction is not followed: the move lands on TopLeft and makes
        // the focus visible. Later moves step.
        focus.Move(new Vector2(1, 0), null);
        Assert.Equal(("TopLeft", true), (Focused(s), focus.Visible));
        var order = new List<string?>();
        // Four steps reach the last button and the fifth wraps to the first. Inert is passed over,
        // and the backwards step wraps the other way.
        for (var i = 0; i < 5; i++)
        {
            focus.Next(null);
            order.Add(Focused(s));
        }
        Assert.Equal(["TopMiddle", "TopRight", "Below", "InPanel", "TopLeft"], order);
        focus.Next(null, backwards: true);
        Assert.Equal("InPanel", Focused(s));
    }

    [Fact]
    public void Inside_a_scope_only_its_buttons_take_the_focus_and_enter_presses_it()
    {
        using var s = Grid();
        var focus = s.Runtime.Ui.Focus;
        focus.Set(s.Object("TopLeft").GetComponent<UiButton>());
        var panel = s.Object("Panel");
        focus.Move(new Vector2(1, 0), panel); // the focus outside the open panel goes into it
        Assert.Equal("InPanel", Focused(s));
        // The panel holds a single button, so going round inside it comes back to the same one
        // instead of leaving the panel.
        focus.Next(panel);
        Assert.Equal("InPanel", Focused(s));
        Assert.True(focus.Press());
        Assert.Equal(["GoToLevel InPanel"], s.Object("Canvas").GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void A_focus_that_is_hidden_or_on_a_button_gone_presses_nothing()
    {
        using var s = Grid();
        var focus = s.Runtime.Ui.Focus;
        focus.Set(s.Object("Below").GetComponent<UiButton>());
        focus.Visible = false;
        Assert.False(focus.Press());
        // Shown again first, so that the second refusal comes from the inactive button alone and
        // not from the hidden focus.
        focus.Visible = true;
        s.Object("Below").SetActive(false);
        Assert.Null(focus.Focused);
        Assert.False(focus.Press());
        Assert.Empty(s.Object("Canvas").GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void Moving_to_a_button_beyond_a_scroll_views_edge_scrolls_it_into_view()
    {
        using var s = new UiScene((rt, scene) =>
        {
            var canvas = UiScene.Canvas(rt, scene);
            var recorder = canvas.AddComponent(new Recorder());
            var viewport = UiScene.Rect(rt, canvas, "Viewport", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
            var content = UiScene.Rect(rt, viewport, "Content", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(400, 1200));
            viewport.AddComponent(new UiScrollView { Content = content.GetComponent<UiRect>() });
            // Rows are 150 tall and start every 190 units, at 20, 210, 400 and so on from the top.
            // The viewport shows 0..400, so Row1 (210..360) is in view and Row2 (400..550) lies
            // wholly below the edge.
            for (var i = 0; i < 6; i++)
                UiScene.Rect(rt, content, $"Row{i}", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -20 - 190 * i), new(300, 150))
                    .AddComponent(new UiButton { Target = recorder, Operation = nameof(Recorder.Ping) });
        });
        var focus = s.Runtime.Ui.Focus;
        focus.Set(s.Object("Row1").GetComponent<UiButton>());
        focus.Move(new Vector2(0, -1), null);
        Assert.Equal("Row2", Focused(s));
        // Runs a frame so that the scrolled positions are laid out before the rects are read.
        s.Frames(1);
        var viewport = s.Object("Viewport").GetComponent<UiRect>()!.ScreenRect;
        var row = s.Object("Row2").GetComponent<UiRect>()!.ScreenRect;
        // Half a pixel of slack at both edges allows for rounding when the row ends up flush with
        // the viewport.
        Assert.True(row.Y >= viewport.Y - 0.5f && row.YMax <= viewport.YMax + 0.5f, $"row 2 at {row} is in the viewport {viewport}");
    }
}
