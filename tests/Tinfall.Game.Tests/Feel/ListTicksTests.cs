using Tinfall.Game.Core;
using Tinfall.Game.Feel;
using Tinfall.Game.Tests.Menus;

namespace Tinfall.Game.Tests.Feel;

/// <summary>The level list ticks as its shelves go by, however it is moved, and a fling is a patter, not a buzz.</summary>
public sealed class ListTicksTests
{
    private static MenuWorld List()
    {
        var w = new MenuWorld(levelsUpTo: 12);
        w.Start(SceneNames.LevelSelection);
        w.Frames(2);
        return w;
    }

    private static int Ticks(MenuWorld w) => w.Audio.Played.Count(c => c == "list_tick");

    [Theory]
    [InlineData(150f, 4, 0)]  // to and fro within one shelf's height: nothing passes
    [InlineData(400f, 5, 5)]  // a shelf at a time, slowly: a tick for each
    [InlineData(-400f, 5, 5)] // and the other way
    public void Each_shelf_that_scrolls_by_ticks_once(float step, int steps, int ticks)
    {
        using var w = List();
        var spacing = w.Runtime.FindObjectOfType<ListTicks>()!.spacing;
        // Halfway between two shelf lines, so a step of a shelf crosses exactly one.
        var y = MathF.Floor(w.Container.AnchoredPosition.Y / spacing) * spacing + spacing / 2;
        w.Container.AnchoredPosition = w.Container.AnchoredPosition with { Y = y };
        w.Frames(6);
        var before = Ticks(w);
        for (var i = 1; i <= steps; i++)
        {
            var to = step >= spacing / 2 || step <= -spacing / 2 ? y + step * i : y + (i % 2 == 1 ? step / 2 : -step / 2);
            w.Container.AnchoredPosition = w.Container.AnchoredPosition with { Y = to };
            w.Frames(6);
        }

        Assert.Equal(ticks, Ticks(w) - before);
    }

    [Fact]
    public void A_fling_past_many_shelves_ticks_no_faster_than_the_least_gap()
    {
        using var w = List();
        var start = w.Container.AnchoredPosition;
        for (var i = 1; i <= 30; i++)
        {
            w.Container.AnchoredPosition = start + new System.Numerics.Vector2(0, 400f * i);
            w.Frames(1);
        }

        var gap = w.Runtime.FindObjectOfType<ListTicks>()!.minGap;
        Assert.InRange(Ticks(w), 5, (int)(30 / 60f / gap) + 1);
    }
}
