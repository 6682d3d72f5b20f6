/*
 * Runs the start-up scene headless and checks its loader: how long it holds the next scene back,
 * how the bar grows meanwhile, and that the loaded scene waits for leave to activate. Each test
 * starts a MenuWorld on the first scene of the build list and steps it frame by frame. At least
 * one frame runs before the loader or its bar is read.
 */
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;

namespace Tinfall.Game.Tests.Menus;

public class LoaderTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    public void The_title_never_takes_over_before_5_seconds_of_the_loaders_first_frame(float frameTime)
    {
        using var w = new MenuWorld();
        w.FrameTime = frameTime;
        w.StartAtFirstScene();
        Assert.Equal("Startup", w.ActiveScene);
        w.Frames(1);
        var loader = w.Runtime.FindObjectOfType<loading>()!;
        var startedAt = loader.StartedAt;
        var switchedAt = float.NaN;
        w.Runtime.Scenes.Activated += _ => switchedAt = w.Runtime.Time.Now;

        // The limit is about 7 s of game time whatever the frame length: steps of 0.37 s give 18
        // frames, or 6.66 s.
        Assert.True(w.RunUntil(() => w.ActiveScene == SceneNames.GamePlay, (int)(7f / frameTime)));
        // A switch can only land on a frame, so it may come up to one frame late. With a 5 s hold
        // and 0.37 s frames, 13 frames reach 4.81 s and the 14th switches at 5.18 s.
        Assert.InRange(switchedAt - startedAt, loading.HoldSeconds - 1e-4f, loading.HoldSeconds + frameTime + 1e-4f);
    }

    [Fact]
    public void The_bar_fills_with_the_hold_and_is_full_as_the_title_takes_over()
    {
        using var w = new MenuWorld().StartAtFirstScene();
        w.Frames(1);
        var fill = w.Object("StartCanvas/Bar/Fill").GetComponent<UiRect>()!;
        var full = w.Runtime.FindObjectOfType<LoadingBar>()!.fullWidth;
        Assert.Equal(0f, fill.Size.X);
        var last = 0f;
        var widths = new List<float>();
        while (w.ActiveScene == "Startup")
        {
            widths.Add(fill.Size.X);
            Assert.True(fill.Size.X >= last, "the bar never shrinks");
            last = fill.Size.X;
            w.Frames(1);
        }
        // The last width is read before the frame that switches scenes, so it may fall just short
        // of full.
        Assert.InRange(last, full * 0.99f, full);
        Assert.InRange(widths[widths.Count / 2], full * 0.4f, full * 0.6f); // halfway through the hold, half full
    }

    [Fact]
    public void The_start_up_loader_reads_the_title_only_once_and_holds_it()
    {
        using var w = new MenuWorld().StartAtFirstScene();
        w.Frames(5);
        var op = w.Runtime.FindObjectOfType<loading>()!.async!;
        Assert.Equal(SceneNames.GamePlay, op.SceneName);
        Assert.True(op.IsReady);
        Assert.False(op.AllowActivation);
        Assert.Equal("Startup", w.ActiveScene);
    }
}
