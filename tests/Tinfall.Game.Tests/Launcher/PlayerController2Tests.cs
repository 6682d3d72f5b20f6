/*
 * Tests the swipe kick both as plain geometry, where CurveOffsetsOf turns swipe points into swerve
 * offsets, and in the KickRange scene, driven by example scripts. In the scene a swipe logs its
 * overall direction and its curves, a steady push sets in a frame later, and the curves are then
 * applied in turn, each logging "Swaying". Run advances the host to such an event and returns its
 * frame number, so that the gaps between events can be compared with curveAfter.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Game.Launcher.Kick;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Launcher;

public sealed class PlayerController2Tests
{
    // Swipe shapes in pixels (y up) and the curve offsets they give: one per run of points on one side of the line
    // from the first point to the last, the farthest of the run, measured from the first point.
    public static TheoryData<string, float[], float[]> Shapes() => new()
    {
        { "a tap", [0, 0], [] },
        { "two points", [0, 0, 100, 40], [] },
        { "a straight swipe", [0, 0, 50, 0, 100, 0, 150, 0, 200, 0], [] },
        { "a wobble within 10 pixels of the line", [0, 0, 50, 9, 100, -9.9f, 150, 5, 200, 0], [] },
        { "a bow to the left", [0, 0, 50, 20, 100, 35, 150, 15, 200, 0], [0, 35] },
        { "a bow to the right of a swipe up", [0, 0, 20, 50, 30, 100, 15, 150, 0, 200], [30, 0] },
        { "an S: left, then right", [0, 0, 50, 30, 100, 0, 150, -40, 200, -20, 250, 0], [0, 30, 0, -40] },
        { "back to a side already visited", [0, 0, 40, 25, 80, -25, 120, 30, 160, 0], [0, 25, 0, -25, 0, 30] },
        { "a point near the line neither ends a run nor starts one", [0, 0, 40, 20, 80, 5, 120, 30, 160, 0], [0, 30] },
        { "a swipe that ends where it began", [0, 0, 30, 5, 60, 40, 20, 30, 0, 0], [60, 40] },
    };

    /// <summary>
    /// An offset is the part perpendicular to the line from first to last point. In the S the line
    /// runs along y = 0: (50, 30) gives (0, 30), and of (150, -40) and (200, -20) the farther gives
    /// (0, -40). Where the swipe ends at its start there is no line, so the farthest point counts
    /// whole, (60, 40). Points within 10 pixels of the line, like (80, 5), are passed over, and the
    /// bows on either side merge into one run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_swipe_splits_into_runs_each_giving_its_farthest_offset(string shape, float[] swipe, float[] expected)
    {
        var points = Pairs(swipe);
        var offsets = PlayerController2.CurveOffsetsOf(points);

        var want = Pairs(expected);
        // The counts are compared first, so the loop can index both lists by the same i and a
        // mismatch prints the offsets found.
        Assert.True(want.Count == offsets.Count, $"{shape}: {offsets.Count} offsets ({string.Join(" ", offsets)}), expected {want.Count}");
        for (var i = 0; i < want.Count; i++)
        {
            Assert.Equal(want[i].X, offsets[i].X, 3);
            Assert.Equal(want[i].Y, offsets[i].Y, 3);
        }
    }

    [Fact]
    public void An_S_swipe_kicks_along_it_then_swerves_one_way_and_then_the_other()
    {
        using var w = KickRange("kick-s-swipe.txt");
        var ball = w.Get<Rigidbody2D>("Ball");
        var kick = Run(w, () => w.Lines.Any(l => l.StartsWith("Kick overall direction: ", StringComparison.Ordinal)), 60);
        var pc = w.Get<PlayerController2>("Ball");

        // Skips the first logged line, then requires these three in order: the direction, the left
        // bow, the right bow.
        Assert.Equal(["Kick overall direction: <288, 0>", "Curve <0, 86.4>", "Curve <0, -86.4>"], w.Lines.Skip(1).Take(3));
        // The kick frame gives no push; the steady push starts the frame after, along the swipe.
        Assert.Equal(Vector2.Zero, ball.Velocity);
        w.Frames(2);
        Assert.Equal(new Vector2(1, 0), pc.Direction);
        Assert.True(ball.Velocity.X > 0 && MathF.Abs(ball.Velocity.Y) < 1e-4f, $"velocity {ball.Velocity}");

        // Each push is a force, felt in the physics step of the next frame.
        var first = Run(w, () => w.Count("Swaying") == 1, 120) - kick;
        w.Frames(1);
        var up = ball.Velocity.Y;
        var second = Run(w, () => w.Count("Swaying") == 2, 120) - kick;
        w.Frames(1);
        var down = ball.Velocity.Y;

        Assert.Equal(Testing.GameFrames.For(pc.curveAfter), first);
        // Both delays count from the kick: one curveAfter to the first swerve, two to the second.
        Assert.Equal(Testing.GameFrames.For(2 * pc.curveAfter), second);
        Assert.True(up > 1f, $"first swerve should go up (the first bow), vertical speed {up}");
        Assert.True(down < -1f, $"second swerve should go down (the second bow), vertical speed {down}");
    }

    [Fact]
    public void A_tap_stops_the_steady_push()
    {
        using var w = KickRange("kick-s-swipe.txt");
        // Both swerves are used up first, so a count still at 2 in the end shows that the tap
        // added none.
        Run(w, () => w.Count("Swaying") == 2, 200);
        var pc = w.Get<PlayerController2>("Ball");
        var at = w.Get<Rigidbody2D>("Ball").Position;

        // Press and release at one point make a swipe of no length, hence the direction <0, 0>.
        // The point lies two units above the ball: a tap need not touch it.
        w.Press(at + new Vector2(0, 2));
        w.Frames(1);
        w.Release(at + new Vector2(0, 2));
        w.Frames(3);

        Assert.Contains("Kick overall direction: <0, 0>", w.Lines);
        Assert.Equal(Vector2.Zero, pc.Direction);
        Assert.Equal(2, w.Count("Swaying"));
    }

    [Fact]
    public void A_curled_swipe_goes_round_the_wall_into_the_goal_and_the_range_starts_afresh()
    {
        using var w = KickRange("kick-curl-round-the-wall.txt");
        Run(w, () => w.Count("Goal!") == 1, 400);
        // Read before the wait below, during which the scene is loaded afresh.
        var wall = w.Object("Wall").Transform.Position;

        var ball = w.Get<Rigidbody2D>("Ball").Position;
        Assert.Equal(1, w.Count("Swaying"));
        // It went over the wall, not round the far side of the pitch: it is in the goal mouth, beyond the wall.
        Assert.True(ball.X > wall.X && MathF.Abs(ball.Y) < 1.1f, $"ball at {ball}");

        var loads = 0;
        // Subscribed after the goal, so the activation that started the range is not counted and
        // exactly one reload is expected.
        w.Runtime.Scenes.Activated += _ => loads++;
        w.Seconds(2.1f);
        Assert.Equal(1, loads);
        // Ball and goal are looked up again here because the reload replaces the objects; the ball
        // is back at its start and the goal has forgotten the score.
        Assert.Equal(new Vector2(-6, 0), w.Get<Rigidbody2D>("Ball").Position);
        Assert.False(w.Get<Tinfall.Game.Practice.KickGoal>("Goal").Scored);
    }

    private static GameTestHost KickRange(string example)
    {
        var w = new GameTestHost().Start("KickRange");
        w.Script = InputScript.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "..", "examples", example)), example);
        return w;
    }

    /// <summary>
    /// Fails with the whole log if the condition is not met within maxFrames, so a missed event is
    /// reported here and not by a later, less clear assertion.
    /// </summary>
    private static int Run(GameTestHost w, Func<bool> until, int maxFrames)
    {
        Assert.True(w.RunUntil(until, maxFrames), $"not reached by frame {w.Runtime.Time.FrameCount}:\n{string.Join("\n", w.Lines)}");
        return w.Runtime.Time.FrameCount;
    }

    private static List<Vector2> Pairs(float[] xy)
    {
        var list = new List<Vector2>();
        // The bound i + 1 leaves out a lone last value, and an empty array gives an empty list, as
        // the shapes without offsets need.
        for (var i = 0; i + 1 < xy.Length; i += 2) list.Add(new Vector2(xy[i], xy[i + 1]));
        return list;
    }
}
