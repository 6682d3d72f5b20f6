/*
 * Plays level 1 through simulated pointer input, once to a win with the stored solution script and
 * once to a loss with three wasted balls. Each run waits for the result's log line, checks the
 * panel and the saved prefs, then clicks a panel button with ClickButton and checks which scene
 * follows.
 */
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Rules;

/// <summary>Whole attempts at the shipped level 1, from the first press to the result panel's buttons.</summary>
public sealed class LevelOneTests
{
    private static readonly Vector2 Rest = new(-6f, -2.5f);

    /// <summary>
    /// Presses the centre of the button's laid-out rectangle, so the button must have been through
    /// a layout first; otherwise the test fails with its path. A frame runs after the press and
    /// another after the release, so the two never fall in the same frame.
    /// </summary>
    private static void ClickButton(GameTestHost w, string path)
    {
        var rect = w.Object(path).GetComponent<UiRect>()!;
        Assert.True(rect.LayoutFrame > 0, $"{path} was never laid out");
        var centre = new Vector2(rect.ScreenRect.X + rect.ScreenRect.Width / 2f, rect.ScreenRect.Y + rect.ScreenRect.Height / 2f);
        w.Runtime.Input.PressPointer(centre);
        w.Frames(1);
        w.Runtime.Input.ReleasePointer(centre);
        w.Frames(1);
    }

    [Fact]
    public void The_stored_solution_clears_the_level_with_the_first_ball_and_next_goes_on()
    {
        using var w = new GameTestHost().Start("1");
        var text = ShippedContent.Read("solutions/1.txt");
        w.Script = InputScript.Parse(text, "1.txt");

        Assert.True(w.RunUntil(() => w.Count("YouWin!") > 0, 900), string.Join("\n", w.Lines));
        // Three is the full ball count the level starts with, so no ball had been deducted when
        // the pins were down.
        Assert.Equal(1, w.Count("Stars- 3"));
        Assert.Equal(1, w.Runtime.Prefs.GetInt("1"));
        var canvas = w.The<ButtonCanvas>();
        Assert.True(canvas.winPanel!.ActiveSelf);
        Assert.All(canvas.stars, s => Assert.True(s.Enabled));
        Assert.NotNull(w.Runtime.Find("Confetti"));

        w.Seconds(0.5f);
        ClickButton(w, "ButtonCanvas/WinPanel/Next");
        Assert.Equal(1, w.Runtime.Prefs.GetInt(PrefKeys.AdOnNext));
        Assert.Equal(w.Runtime.Scenes.IndexOf("1") + 1, w.Runtime.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Three_balls_shot_off_the_level_lose_it_and_retry_starts_it_again()
    {
        using var w = new GameTestHost().Start("1");
        w.Frames(30);
        for (var shot = 0; shot < 3; shot++)
        {
            w.Press(Rest);
            w.Frames(1);
            w.MovePointer(Rest + new Vector2(1.5f, 0f)); // pulled towards the level: the ball flies away from it
            w.Frames(2);
            w.Release(Rest + new Vector2(1.5f, 0f));
            w.Seconds(1.5f);
            Assert.Equal(shot + 1, w.Count("Outside"));
        }
        // The first two shots each log a deduction; the third logs "BallOver" instead, and the
        // count ends at 0.
        Assert.Equal(2, w.Count("BallsDeducting"));
        Assert.Equal(1, w.Count("BallOver"));
        Assert.Equal(0, w.The<GameManagerNew>().noOfBalls);
        Assert.Equal("X   0", w.The<ButtonCanvas>().ballsText!.Text);

        Assert.True(w.RunUntil(() => w.Count("GameOver") > 0, 200));
        Assert.True(w.The<ButtonCanvas>().losePanel!.ActiveSelf);
        Assert.Equal(0, w.Runtime.Prefs.GetInt("1"));

        // Taken before the click because the reloaded scene has the same name, "1"; the
        // destruction of the old referee is what tells a reload from no change.
        var old = w.The<GameManagerNew>();
        w.Seconds(0.5f);
        ClickButton(w, "ButtonCanvas/LosePanel/Retry");
        Assert.Equal(1, w.Runtime.Prefs.GetInt(PrefKeys.AdOnFail));
        Assert.True(old.IsDestroyed);
        Assert.Equal("1", w.Runtime.Scenes.ActiveName);
        w.Frames(1);
        Assert.Equal(3, w.The<GameManagerNew>().noOfBalls);
    }
}
