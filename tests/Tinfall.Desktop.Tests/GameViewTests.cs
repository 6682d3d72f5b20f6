using System.Numerics;

namespace Tinfall.Desktop.Tests;

public class GameViewTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(800, 700, 0, 125, 800, 450)] // taller: bars above and below
    [InlineData(2000, 720, 360, 0, 1280, 720)] // wider: bars left and right
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)] // a minimised window reports nothing
    public void The_view_is_the_largest_16_by_9_rectangle_centred_in_the_window(int fw, int fh, int x, int y, int w, int h) =>
        Assert.Equal(new GameView(x, y, w, h), GameView.Fit(fw, fh));

    [Fact]
    public void The_pointer_goes_through_the_same_transform()
    {
        var view = GameView.Fit(800, 700);
        Assert.Equal(new Vector2(400, 225), view.FromWindow(new Vector2(400, 350), Vector2.One));
        // A framebuffer twice the window's points (HiDPI): points are scaled before the offset.
        var hidpi = GameView.Fit(1600, 1400);
        Assert.Equal(new Vector2(800, 450), hidpi.FromWindow(new Vector2(400, 350), new Vector2(2, 2)));
    }

    [Theory]
    [InlineData(-50, 350, 0, 350, false)] // left of the view: the bar beside it (a window 2000 wide)
    [InlineData(100, 350, 0, 350, false)]
    [InlineData(1900, 10, 1279, 10, false)] // right bar, held at the last pixel
    [InlineData(360, 0, 0, 0, true)]
    [InlineData(1639, 719, 1279, 719, true)]
    public void A_pointer_on_the_bars_is_held_at_the_view_edge_and_is_not_on_the_view(float wx, float wy, float vx, float vy, bool on)
    {
        var view = GameView.Fit(2000, 720);

        Assert.Equal(new Vector2(vx, vy), view.FromWindow(new Vector2(wx, wy), Vector2.One));
        Assert.Equal(on, view.Contains(new Vector2(wx, wy), Vector2.One));
    }
}
