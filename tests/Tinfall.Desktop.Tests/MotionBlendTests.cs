/*
 * Checks how drawing smooths motion between game frames. The blend tests call Begin with a
 * game-frame number and a blend, then Place for each transform: the placement seen under the
 * earlier frame number starts the move and the one seen under the newer number ends it. The last
 * test drives FixedFrameLoop instead and watches when its Blend drops below 1.
 */
using System.Numerics;
using Tinfall.Desktop.Drawing;
using Tinfall.Engine.Hosting;

namespace Tinfall.Desktop.Tests;

/// <summary>On a display faster than the game, what moves is drawn between its last two game-frame placements.</summary>
public sealed class MotionBlendTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 10f)]
    [InlineData(0.5f, 0.5f, 20f)]
    [InlineData(1f, 1f, 40f)]
    public void A_moving_object_is_drawn_the_blend_of_the_way_from_its_last_placement_to_its_new_one(float blend, float x, float angle)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var t = runtime.CreateDetached("Ball").Transform;
        var motion = new MotionBlend();
        motion.Begin(1, 1f);
        motion.Place(t);

        t.Position = new Vector3(1, 0, 0);
        t.Angle = 40;
        motion.Begin(2, blend);
        var (at, drawnAngle) = motion.Place(t);

        Assert.Equal(x, at.X, 4);
        Assert.Equal(angle, drawnAngle, 3);
    }

    [Fact]
    public void A_turn_across_half_a_circle_takes_the_short_way()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var t = runtime.CreateDetached("Flipper").Transform;
        t.Angle = 170;
        var motion = new MotionBlend();
        motion.Begin(1, 1f);
        motion.Place(t);

        // From 170 to -170 is 20 degrees through 180 but 340 through 0, so halfway must be 180.
        // The assertion takes the absolute value because -180 is the same direction.
        t.Angle = -170;
        motion.Begin(2, 0.5f);

        Assert.Equal(180f, MathF.Abs(motion.Place(t).Angle), 3);
    }

    [Fact]
    public void A_jump_further_than_the_physics_can_move_in_a_frame_is_drawn_where_it_lands()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var t = runtime.CreateDetached("Ball").Transform;
        var motion = new MotionBlend();
        motion.Begin(1, 1f);
        motion.Place(t);

        t.Position = new Vector3(6, 3, 0); // through a teleporter
        motion.Begin(2, 0.5f);

        // An ordinary half blend would give (3, 1.5), a point the ball never passed through.
        Assert.Equal(new Vector2(6, 3), motion.Place(t).Position);
    }

    [Fact]
    public void Display_frames_between_two_game_frames_draw_further_along_and_a_still_object_stays_put()
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var moving = runtime.CreateDetached("Ball").Transform;
        var still = runtime.CreateDetached("Tin").Transform;
        still.Position = new Vector3(3, 1, 0);
        var motion = new MotionBlend();
        motion.Begin(1, 1f);
        motion.Place(moving);
        motion.Place(still);
        moving.Position = new Vector3(0.6f, 0, 0);

        var drawn = new List<float>();
        foreach (var blend in new[] { 0.2f, 0.6f, 0.9f })
        {
            // The frame number stays 2 while the blend grows, so the start of the move has to
            // survive repeated Place calls: 0.6 times 0.2, 0.6 and 0.9 gives 0.12, 0.36 and 0.54.
            motion.Begin(2, blend);
            drawn.Add(motion.Place(moving).Position.X);
            Assert.Equal(new Vector2(3, 1), motion.Place(still).Position);
        }

        Assert.Equal([0.12f, 0.36f, 0.54f], drawn.Select(x => MathF.Round(x, 4)));
    }

    [Theory]
    [InlineData(144, true)]
    [InlineData(75, true)]
    [InlineData(65, true)]
    [InlineData(60, false)]
    [InlineData(30, false)]
    public void Only_a_display_faster_than_the_game_blends(int hz, bool blends)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var loop = new FixedFrameLoop(runtime);
        var blended = false;

        for (var i = 0; i < 50; i++)
        {
            loop.Advance(1.0 / hz);
            // Blend is read after every step because one value below 1 is enough to count as
            // blending.
            blended |= loop.Blend < 1f;
        }

        Assert.Equal(blends, loop.DisplayFaster);
        Assert.Equal(blends, blended);
    }
}
