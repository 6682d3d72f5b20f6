/*
 * Drives a workshop through xUnit facts and compares what an edit leaves in the level's data, in
 * the preview built from it and in the undo history. Each test opens a workshop of its own, on an
 * existing level with Editing.Open or a new one with Editing.New, and disposes it, so no edits
 * pass between tests. Pieces are held by the handles that Place and Named return, and a gesture
 * runs as BeginGesture, a change, then EndGesture.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tinfall.Game.Gadgets;

namespace Tinfall.Workshop.Tests;

/// <summary>The workshop's operations on a level: place, move, turn, stretch, copy, paste, delete, each undone and redone.</summary>
public sealed class WorkshopTests
{
    [Fact]
    public void A_placed_piece_stands_where_it_was_put_under_a_name_of_its_own_and_undo_takes_it_back()
    {
        using var w = Editing.Open();
        var before = w.Level.ToText();

        var tin = w.Place("Tin", new Vector2(1.2f, 0.5f));

        Assert.Equal("Tin", w.NameOf(tin));
        Assert.Equal(new Vector2(1.2f, 0.5f), w.Built("Tin"));
        Assert.Equal(Selection.Of(tin), w.Selection);
        var another = w.Place("Tin", new Vector2(0, 0));
        // Level 1 has Tin1 to Tin3 already.
        Assert.Equal("Tin4", w.NameOf(another));

        // Two placements were made, so two undos are needed before the text can match the one
        // saved at the start.
        w.Undo();
        w.Undo();
        Assert.Equal(before, w.Level.ToText());
        Assert.True(w.Selection.IsEmpty);
        w.Redo();
        Assert.Equal("Tin", w.NameOf(tin));
        Assert.Equal(Selection.Of(tin), w.Selection);
        // Only the first placement was redone; the second still waits, so redo must remain
        // possible.
        Assert.True(w.History.CanRedo);
    }

    [Fact]
    public void A_drag_is_one_step_of_the_history_and_lands_on_the_grid()
    {
        using var w = Editing.Open();
        var tin = w.Named("Tin3");
        w.Select(Selection.Of(tin));
        var steps = w.History.Count;

        w.Drag(new Vector2(-3.03f, 1.98f));

        // However the drag is carried out, a single undo has to take all of it back.
        Assert.Equal(steps + 1, w.History.Count);
        // 4 - 3.03 and -1.55 + 1.98, each to the tenth.
        Assert.Equal(1.0f, w.Where("Tin3").X, 4);
        Assert.Equal(0.4f, w.Where("Tin3").Y, 4);
        Assert.Equal(w.Where("Tin3"), w.Built("Tin3"));
        w.Undo();
        Assert.Equal(new Vector2(4, -1.55f), w.Where("Tin3"));
    }

    [Fact]
    public void A_tin_dragged_near_a_shelf_lands_on_it_and_the_edge_it_met_is_shown()
    {
        using var w = Editing.Open();
        var shelf = w.Place("furniture/Shelf", new Vector2(-2, 0));
        var top = w.Preview.BoundsOf(shelf).Max.Y;
        var tin = w.Place("Tin", new Vector2(-2.3f, 2f));
        var half = w.Preview.BoundsOf(tin).Size.Y / 2;
        w.Select(Selection.Of(tin));

        // The tin starts at y = 2, hence the "- 2f" in the move: its bottom edge ends 0.07 above
        // the shelf's top, near enough to be pulled down.
        w.BeginGesture("Move");
        // Let go a little above the shelf, off the grid.
        w.MoveBy(new Vector2(0.03f, top + half + 0.07f - 2f));
        // Guides are read while the gesture is open, because ending it clears them.
        Assert.Contains(w.Guides, g => !g.Vertical && Math.Abs(g.At - top) < 1e-4);
        w.EndGesture();

        Assert.Equal(top, w.Preview.BoundsOf(tin).Min.Y, 3);
        Assert.Empty(w.Guides);
    }

    [Fact]
    public void Turning_and_stretching_by_the_handles_snap_to_steps_unless_asked_not_to()
    {
        using var w = Editing.Open();
        var tin = w.Named("Tin1");
        w.Select(Selection.Of(tin));

        // The first turn of 37 snaps to 30, and the second adds an unsnapped 7 to that 30, not to
        // the 37 asked for: 30 + 7 = 37.
        w.BeginGesture("Turn");
        w.RotateBy(37);
        w.EndGesture();
        Assert.Equal(30f, w.Placement(tin).Rotation, 3);
        w.BeginGesture("Turn");
        w.RotateBy(7, snap: false);
        w.EndGesture();
        Assert.Equal(37f, w.Placement(tin).Rotation, 3);
        Assert.Equal(37f, w.Preview.RootOf(tin)!.Transform.Angle, 2);

        w.BeginGesture("Stretch");
        w.ScaleBy(new Vector2(1.52f, 1.52f));
        w.EndGesture();
        Assert.Equal(new Vector2(1.5f, 1.5f), w.Placement(tin).Scale);
        // Two turns and one stretch make three steps, so selecting the piece adds none.
        Assert.Equal(3, w.History.Count);
    }

    [Fact]
    public void Several_pieces_turn_about_their_middle()
    {
        using var w = Editing.New();
        var a = w.Place("furniture/Crate", new Vector2(0, 0));
        var b = w.Place("furniture/Crate", new Vector2(2, 0));
        w.Select(new Selection([a, b]));

        // The middle is (1, 0). A quarter turn takes a's offset (-1, 0) to (0, -1), so a lands on
        // (1, -1), and b's offset (1, 0) to (0, 1), so b lands on (1, 1). Each piece also turns by
        // 90 itself.
        w.BeginGesture("Turn");
        w.RotateBy(90);
        w.EndGesture();

        Assert.Equal(1f, w.Placement(a).Position.X, 3);
        Assert.Equal(-1f, w.Placement(a).Position.Y, 3);
        Assert.Equal(1f, w.Placement(b).Position.Y, 3);
        Assert.Equal(90f, w.Placement(b).Rotation, 3);
    }

    [Fact]
    public void A_pasted_switch_and_fan_are_wired_to_each_other_and_not_to_the_originals()
    {
        using var w = Editing.New();
        var fan = w.Place("gadgets/Fan", new Vector2(0, 0));
        var plate = w.Place("gadgets/Switch", new Vector2(-3, -3.8f));
        // The level stores the target as a piece's name, which the preview resolves to an object;
        // a copy that kept the text unchanged would still point at "Fan".
        w.SetField(new FieldRef(plate, "", "ButtonLvl4", "target"), JsonValue.Create("Fan"));
        w.Select(new Selection([fan, plate]));

        w.Copy();
        // The originals stand at x = 0 and x = -3; the copies' x values must add up to 8 for a
        // middle of 4.
        w.Paste(new Vector2(4, 0));

        Assert.Equal(["Fan2", "Switch2"], w.Selection.Pieces.Select(w.NameOf));
        var copy = w.Preview.RootOf(w.Named("Switch2"))!.GetComponent<ButtonLvl4>()!;
        Assert.Equal("Fan2", copy.target!.Name);
        Assert.Equal("Fan", w.Preview.RootOf(w.Named("Switch"))!.GetComponent<ButtonLvl4>()!.target!.Name);
        // The copies' middle is where they were pasted.
        Assert.Equal(4f, (w.Where("Fan2").X + w.Where("Switch2").X) / 2, 3);
    }

    [Fact]
    public void Deleting_a_piece_leaves_nothing_naming_it_so_the_level_still_builds_whole()
    {
        using var w = Editing.New();
        var fan = w.Place("gadgets/Fan", new Vector2(0, 0));
        var plate = w.Place("gadgets/Switch", new Vector2(-3, -3.8f));
        w.SetField(new FieldRef(plate, "", "ButtonLvl4", "target"), JsonValue.Create("Fan"));
        w.Select(Selection.Of(fan));

        w.Delete();

        Assert.Empty(w.Preview.Problems);
        Assert.Empty(w.Preview.Dropped);
        // The switch is looked up by name again, as plate was taken before the deletion.
        Assert.Null(w.Preview.RootOf(w.Named("Switch"))!.GetComponent<ButtonLvl4>()!.target);
        // One undo has to restore both the fan and the reference that was cleared with it.
        w.Undo();
        Assert.Equal("Fan", w.Preview.RootOf(w.Named("Switch"))!.GetComponent<ButtonLvl4>()!.target!.Name);
    }

    [Fact]
    public void A_rename_carries_the_references_to_the_piece_along()
    {
        using var w = Editing.New();
        w.Place("gadgets/Fan", new Vector2(0, 0));
        var plate = w.Place("gadgets/Switch", new Vector2(-3, -3.8f));
        w.SetField(new FieldRef(plate, "", "ButtonLvl4", "target"), JsonValue.Create("Fan"));

        // Rename returns null when it succeeds and the reason when it refuses.
        Assert.Null(w.Rename(w.Named("Fan"), "Blower"));
        Assert.Equal("Blower", w.Preview.RootOf(plate)!.GetComponent<ButtonLvl4>()!.target!.Name);
        Assert.Equal("another piece is called 'Switch'", w.Rename(w.Named("Blower"), "Switch"));
        // A slash separates the names in an object's path, so a name may not hold one; the wording
        // of the refusal is left open here.
        Assert.NotNull(w.Rename(plate, "a/b"));
    }

    [Fact]
    public void One_end_of_a_teleporter_is_moved_on_its_own_and_the_other_stays()
    {
        using var w = Editing.Open("30");
        var pair = w.Named("Teleporter");
        // Read before the drag, so that the later comparison is with where the end first stood.
        var endB = w.Preview.RootOf(pair)!.Transform.Find("EndB")!.Position;
        // With parts asked for, the hit names the child under the point as well as its piece.
        var hit = w.PieceAt(new Vector2(-2.6f, -0.6f), parts: true);
        Assert.Equal((pair, "EndA"), hit);
        w.Select(Selection.Of(pair, "EndA"));

        // From about (-2.6, -0.6), the move gives (-2.1, 0.4).
        w.Drag(new Vector2(0.5f, 1f));

        var ends = w.Preview.RootOf(pair)!.Transform;
        Assert.Equal(-2.1f, ends.Find("EndA")!.Position.X, 3);
        Assert.Equal(0.4f, ends.Find("EndA")!.Position.Y, 3);
        Assert.Equal(endB, ends.Find("EndB")!.Position);
        // Comparing text also checks the rounding: the float -2.1 widened to a double would be
        // written as -2.0999999 and more digits.
        Assert.Equal(new JsonArray(-2.1, 0.4).ToJsonString(), w.Level[pair]["overrides"]!["EndA"]!["position"]!.ToJsonString());
    }

    [Fact]
    public void The_frame_of_a_level_is_not_a_piece_to_select_and_a_click_takes_the_tin_before_the_table()
    {
        using var w = Editing.Open();
        Assert.False(w.IsPiece(0));
        w.SelectAll();
        Assert.DoesNotContain(w.Selection.Pieces, i => !w.IsPiece(i));
        Assert.Equal(w.Named("Tin1"), w.PieceAt(new Vector2(3.74f, -2.25f))!.Value.Piece);
        Assert.Equal(w.Named("Table"), w.PieceAt(new Vector2(5f, -3.3f))!.Value.Piece);
        // A point over no piece gives null, even though the level's frame is drawn there.
        Assert.Null(w.PieceAt(new Vector2(0, 4.5f)));
    }
}
