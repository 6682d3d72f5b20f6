using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Levels;

/// <summary>A level may move its hint panel aside, but a replacement ball brings the panel back down even after a
/// result, so the result panels must still cover it, and it must stay clear of the counts in the corner.</summary>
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

    // Both panels hang from the canvas's middle column, so their horizontal extent needs no layout pass.
    private static (float Left, float Right) Span(UiRect rect)
    {
        Assert.Equal(0.5f, rect.AnchorMin.X);
        Assert.Equal(0.5f, rect.AnchorMax.X);
        var left = CanvasWidth / 2 + rect.AnchoredPosition.X - rect.Pivot.X * rect.Size.X;
        return (left, left + rect.Size.X);
    }
}
