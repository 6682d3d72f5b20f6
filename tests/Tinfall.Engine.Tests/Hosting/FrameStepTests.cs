/*
 * Drives FixedFrameLoop.Advance with made-up display times and counts the game frames it reports.
 */
using Tinfall.Engine.Hosting;

namespace Tinfall.Engine.Tests.Hosting;

/// <summary>The level builder's freeze, single step and slow motion on the fixed-frame loop.</summary>
public class FrameStepTests
{
    [Fact]
    public void Frozen_no_frame_runs_however_long_the_display_waits_and_each_step_runs_exactly_one()
    {
        using var runtime = new Runtime();
        var loop = new FixedFrameLoop(runtime) { Frozen = true };

        // A whole second would be worth 60 frames if the loop were not frozen.
        Assert.Equal(0, loop.Advance(1.0));
        loop.StepFrame();
        Assert.Equal(1, loop.Advance(1 / 60.0));
        Assert.Equal(0, loop.Advance(1 / 60.0));
        // Steps add up: both wait for the next Advance, which runs them even with no time passed.
        loop.StepFrame();
        loop.StepFrame();
        Assert.Equal(2, loop.Advance(0));
        Assert.Equal(3, runtime.Time.FrameCount);

        loop.Frozen = false;
        Assert.Equal(1, loop.Advance(1 / 60.0)); // the frozen time is not caught up
    }

    /// <summary>
    /// 16 / 60 s at quarter speed is 4 frames of 1 / 60 s; 48 / 144 s is 20 frames at full speed,
    /// so 5.
    /// </summary>
    [Theory]
    [InlineData(60, 16, 4)]
    [InlineData(144, 48, 5)]
    public void At_quarter_speed_game_frames_come_four_times_slower_and_each_is_a_whole_frame(int hz, int displayFrames, int gameFrames)
    {
        using var runtime = new Runtime();
        var loop = new FixedFrameLoop(runtime) { Speed = 0.25 };

        var ran = 0;
        for (var i = 0; i < displayFrames; i++) ran += loop.Advance(1.0 / hz);

        Assert.Equal(gameFrames, ran);
        // Slow motion spaces the frames out but does not shorten their time step.
        Assert.Equal(1 / 60f, runtime.Time.DeltaTime);
    }
}
