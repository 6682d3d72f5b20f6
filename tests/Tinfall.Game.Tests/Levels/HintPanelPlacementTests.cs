using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Levels;

/// <summary>A level may move its hint panel aside, but the result panels must still cover it, should it be down at a
/// result; it must stay clear of the counts in the corner, and leave the view when raised.</summary>
public sealed class HintPanelPlacementTests
{
    // The counts' pills end 24 + 330 canvas units from the left edge of the 1920-wide canvas.
    private const float CountsRightEdge = 354f;
    private const float CanvasWidth = 1920f;

    [Theory]
    [MemberData(nameof(LevelSolutionTests.NumberedLevels), MemberType = typeof(LevelSolutionTests))]
    public void The_hint_panel_lies_under_both_result_panels_and_clear_of_the_counts(string level)
    {
        using var host = new GameTestHost(seed: 1);
        host.Start(level);
        var canvas = host.Runtime.FindObjectOfType<ButtonCanvas>()!;

        var (hintLeft, hintRight) = Span(canvas.infoPanel!.GetComponent<UiRect>()!);
        foreach (var panel in new[] { canvas.winPanel!, canvas.losePanel! })
        {
            var (left, right) = Span(panel.GetComponent<UiRect>()!);
            Assert.True(hintLeft >= left && hintRight <= right,
                $"level {level}: the hint spans {hintLeft}..{hintRight}, {panel.Name} only {left}..{right}");
        }
        Assert.True(hintLeft > CountsRightEdge, $"level {level}: the hint starts at {hintLeft}, under the counts");
    }

    // A panel resting low in the view must rise far enough to leave it, or it would hang over the level in play.
    [Theory]
    [MemberData(nameof(LevelSolutionTests.NumberedLevels), MemberType = typeof(LevelSolutionTests))]
    public void The_hint_panel_once_raised_is_out_of_sight(string level)
    {
        using var host = new GameTestHost(seed: 1);
        host.Start(level);
        host.Frames(60);
        var panel = host.Runtime.FindObjectOfType<ButtonCanvas>()!.infoPanel!;
        Assert.Equal("UIInfoPanelDown", panel.CurrentState);

        panel.SetTrigger("Up");
        host.Frames(40);

        var rect = panel.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(rect.YMax <= 0, $"level {level}: the raised hint panel still reaches {rect.YMax:0} px down the view");
    }

    // Both panels hang from the canvas's middle column, so their horizontal extent needs no layout pass.
    private static (float Left, float Right) Span(UiRect rect)
    {
        Assert.Equal(0.5f, rect.AnchorMin.X);
        Assert.Equal(0.5f, rect.AnchorMax.X);
        var left = CanvasWidth / 2 + rect.AnchoredPosition.X - rect.Pivot.X * rect.Size.X;
        return (left, left + rect.Size.X);
    }
}
