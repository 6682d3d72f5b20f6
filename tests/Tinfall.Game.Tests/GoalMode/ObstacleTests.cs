/*
 * Drives an obstacle with scripted presses, moves and releases, counted in frames, and reads back
 * its pivot, angle, halo and the game's speed. Gym builds the small scene the tests share in form,
 * though each runs its own copy, and Pivot and Halo read the obstacle in it. Two timers shape the
 * cases: a hold of 0.4 s that starts a drag, and a window of 0.5 s in which a second press turns
 * the obstacle. Frame counts are therefore picked just to either side of those limits, and
 * changing one can move a case across.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.GoalMode;

/// <summary>Tappable obstacles: hold to drag within the box at half speed, tap twice to turn half a turn.</summary>
public sealed class ObstacleTests
{
    // The plank's pivot stands at the origin; its collider reaches 1.6 to the right, so this point is on it.
    private static readonly Vector2 OnPlank = new(0.8f, 0f);

    /// <summary>
    /// Whatever the template, the obstacle is named "Plank", so the helpers find it. The two frames
    /// let it settle before the first press; the caller disposes of the host.
    /// </summary>
    private static GameTestHost Gym(string template = "goal/Plank")
    {
        var w = new GameTestHost().SceneOutOfBuild("gym-obstacle", s =>
        {
            s.Camera();
            s.Template("goal/GoalSounds");
            var o = s.Template(template, name: "Plank");
            // Sets a box of -2 to 2 across and -1 to 1 up, but only on a template that has an
            // ObstacleScript; others go without bounds.
            if (o.GetComponent<ObstacleScript>() is { } script) (script.xMin, script.xMax, script.yMin, script.yMax) = (-2f, 2f, -1f, 1f);
        });
        w.Start("gym-obstacle");
        w.Frames(2);
        return w;
    }

    private static Vector2 Pivot(GameTestHost w) => w.Object("Plank").Transform.Position.XY();

    /// <summary>
    /// The halo's alpha tells the state from outside: 0.15 at rest and 0.4 while dragged.
    /// </summary>
    private static Color Halo(GameTestHost w) => w.Object("Plank/Halo").GetComponent<Sprite>()!.Color;

    /// <summary>
    /// The limit of 0.4 s falls between 20 and 26 frames, so the pair brackets it.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(26, true)]
    public void A_press_held_for_less_than_0_4_s_never_moves_the_obstacle_and_a_longer_one_drags_it_at_half_speed(int heldFrames, bool drags)
    {
        using var w = Gym();
        Assert.Equal(0.15f, Halo(w).A, 3);

        w.Press(OnPlank);
        w.Frames(heldFrames);
        w.MovePointer(OnPlank + new Vector2(1f, 0.5f));
        w.Frames(1);

        // The pivot moves by the pointer's whole change, from (0.8, 0) to (1.8, 0.5), not to the
        // pointer itself. Half speed refers to the game's time scale, not to how the obstacle
        // follows.
        Assert.Equal(drags ? new Vector2(1f, 0.5f) : Vector2.Zero, Pivot(w));
        Assert.Equal(drags ? 0.5f : 1f, w.Runtime.Time.TimeScale);
        Assert.Equal(drags ? 0.4f : 0.15f, Halo(w).A, 3);

        w.Release(OnPlank + new Vector2(1f, 0.5f));
        w.Frames(1);

        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.Equal(0.15f, Halo(w).A, 3);
        // Letting go restores speed and halo but leaves the obstacle where it was dragged.
        Assert.Equal(drags ? new Vector2(1f, 0.5f) : Vector2.Zero, Pivot(w));
    }

    [Fact]
    public void Dragged_past_a_bound_the_obstacle_stops_there_on_that_axis_and_still_follows_on_the_other()
    {
        using var w = Gym();
        w.Press(OnPlank);
        w.Frames(26);

        // Asks for 5 across, which is cut to the bound of 2, and -0.6 up, which is within its
        // bounds and is followed in full.
        w.MovePointer(OnPlank + new Vector2(5f, -0.6f));
        w.Frames(1);

        Assert.Equal(2f, Pivot(w).X);
        Assert.Equal(-0.6f, Pivot(w).Y, 4);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(28, true)]
    [InlineData(32, false)]
    public void Two_presses_within_half_a_second_turn_the_obstacle_half_a_turn(int gapFrames, bool turns)
    {
        using var w = Gym();

        w.Press(OnPlank);
        w.Frames(2);
        w.Release(OnPlank);
        // The gap is counted from press to press, so the two frames already spent holding are
        // taken off: a gap of 10 is 2 held and 8 released.
        w.Frames(gapFrames - 2);
        w.Press(OnPlank);
        w.Frames(2);
        w.Release(OnPlank);
        w.Frames(2);

        var angle = MathUtil.NormalizeAngle(w.Object("Plank").Transform.Angle);
        // Half a turn may come out as 180 or -180 after normalizing, so only the size is compared.
        Assert.Equal(turns ? 180f : 0f, Math.Abs(angle), 2);
        Assert.Equal(Vector2.Zero, Pivot(w));
    }

    [Fact]
    public void A_drag_runs_the_tap_window_at_half_speed_so_a_second_press_32_frames_after_the_first_still_turns()
    {
        using var w = Gym();

        // Without a drag, 32 frames between the presses is too slow (see above); here the first press is held
        // into a drag, and the window's timer counts half of each frame while it lasts.
        w.Press(OnPlank);
        w.Frames(29);
        // The drag must really have begun, or the window would have run at full speed and the
        // second press would come too late.
        Assert.Equal(0.5f, w.Runtime.Time.TimeScale);
        w.Release(OnPlank);
        w.Frames(2);
        w.Press(OnPlank);
        w.Frames(1);

        Assert.Equal(180f, Math.Abs(MathUtil.NormalizeAngle(w.Object("Plank").Transform.Angle)), 2);
    }

    [Fact]
    public void Time_held_over_the_obstacle_after_a_press_elsewhere_counts_and_the_next_press_drags_at_once()
    {
        using var w = Gym();
        w.Press(new Vector2(0f, -3f));
        w.Frames(1);
        w.MovePointer(OnPlank);
        // The pointer is down and over the plank for longer than the hold, yet nothing is dragged,
        // because the press itself began off the plank.
        w.Frames(30);
        w.Release(OnPlank);
        w.Frames(1);
        Assert.Equal(Vector2.Zero, Pivot(w));

        w.Press(OnPlank);
        // A single frame is enough here: the time gathered before the release still counts, so the
        // hold is already up.
        w.Frames(1);
        w.MovePointer(OnPlank + new Vector2(0.5f, 0f));
        w.Frames(1);

        Assert.Equal(0.5f, Pivot(w).X, 4);
    }

    [Fact]
    public void A_turn_only_plank_turns_on_a_double_tap_and_never_moves()
    {
        using var w = Gym("goal/Flipper");
        float Angle() => MathUtil.NormalizeAngle(w.Object("Plank").Transform.Angle);

        // Held and pulled as a drag would be: it stays, and the game keeps its speed.
        w.Press(OnPlank);
        w.Frames(30);
        w.MovePointer(OnPlank + new Vector2(1f, 0f));
        w.Frames(2);
        Assert.Equal(Vector2.Zero, Pivot(w));
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        w.Release(OnPlank + new Vector2(1f, 0f));
        // Outlasts the half-second window, so the long press above cannot pair with the first tap
        // below.
        w.Frames(40);
        Assert.Equal(0f, Angle(), 2);

        // Two taps within half a second: half a turn about its pivot.
        w.Press(OnPlank);
        w.Frames(2);
        w.Release(OnPlank);
        w.Frames(8);
        w.Press(OnPlank);
        w.Frames(2);
        w.Release(OnPlank);
        w.Frames(2);

        Assert.Equal(180f, Math.Abs(Angle()), 2);
        Assert.Equal(Vector2.Zero, Pivot(w));
    }

    // The gym's camera shows 72 pixels a unit in the 1280 x 720 view; the plank is 0.28 thick.
    [Theory]
    [InlineData(6, true)]
    [InlineData(20, false)]
    public void A_press_a_few_pixels_off_a_thin_plank_still_takes_it(int pixelsAbove, bool takes)
    {
        using var w = Gym();
        // The top edge is at half the thickness, 0.14. Six pixels add 0.083 of a unit and are
        // still accepted; twenty add 0.278 and miss.
        var off = new Vector2(OnPlank.X, 0.14f + pixelsAbove / 72f);
        w.Press(off);
        w.Frames(26);
        w.MovePointer(off + new Vector2(0.5f, 0f));
        w.Frames(1);

        Assert.Equal(takes ? 0.5f : 0f, Pivot(w).X, 4);
        // The pointer kept its height, so a plank taken from just above its edge must not jump up
        // to meet it.
        Assert.Equal(0f, Pivot(w).Y, 4);
    }

    [Fact]
    public void While_the_hold_runs_a_ring_fills_round_the_press_and_a_soft_tick_sounds_as_the_plank_is_taken()
    {
        using var w = Gym();
        w.Press(OnPlank);
        // Twelve frames are about half of the hold, so the ring should be about half full and the
        // sound not yet played.
        w.Frames(12);
        var ring = HoldRing.Of(w.Runtime);
        Assert.NotNull(ring);
        Assert.True(ring.GameObject.ActiveSelf);
        Assert.InRange(ring.Filled, 0.4f, 0.6f);
        var line = ring.GetComponent<LineRenderer>()!;
        var first = line.GetPosition(0);
        // From the top, round the press.
        Assert.Equal(OnPlank.X, first.X, 4);
        Assert.Equal(OnPlank.Y + HoldRing.Radius, first.Y, 4);
        Assert.DoesNotContain("goal_grab", w.Host.Audio.Played);

        // Makes 26 frames in all, past the hold, so the ring goes away and the sound plays in its
        // place.
        w.Frames(14);
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.Single(w.Host.Audio.Played, "goal_grab");

        w.Release(OnPlank);
        w.Frames(2);
        Assert.False(ring.GameObject.ActiveSelf);
        // Checked again after the release to show that letting go does not play the sound a second
        // time; other sounds in the list do not affect this.
        Assert.Single(w.Host.Audio.Played, "goal_grab");
    }

    [Fact]
    public void A_drag_begun_before_the_hold_is_up_takes_the_plank_where_the_pointer_is_with_no_leap()
    {
        using var w = Gym();
        w.Press(OnPlank);
        w.Frames(5);
        // The finger moves along the plank while the hold runs.
        w.MovePointer(OnPlank + new Vector2(0.4f, 0.05f));
        // The pointer then rests until 30 frames have passed since the press, enough for the hold
        // to end with it away from where it started.
        w.Frames(25);
        Assert.Equal(0.5f, w.Runtime.Time.TimeScale); // taken
        Assert.Equal(Vector2.Zero, Pivot(w));

        w.MovePointer(OnPlank + new Vector2(0.9f, 0.05f));
        w.Frames(1);
        // The offset is measured from where the pointer was when the plank was taken, so the move
        // counts 0.9 - 0.4 = 0.5; measured from the press it would be 0.9.
        Assert.Equal(0.5f, Pivot(w).X, 4);
        Assert.Equal(0f, Pivot(w).Y, 4);
    }
}
