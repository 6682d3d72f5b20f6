using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Ads;

/// <summary>A full-screen ad and the result panel: the player sees the panel first.</summary>
public sealed class ResultPanelAdTests
{
    private static GameTestHost Level(int balls, int pins)
    {
        // Every request is served at once and shown whenever asked: only the panel can hold an ad back.
        var w = new GameTestHost(AdSettings.LoadAtOnce).Scene("panel", s =>
        {
            s.Camera();
            s.Referee(balls, pins);
            s.Canvas();
        }).Scene("after", s => s.Camera());
        return w.Start("panel");
    }

    private static bool Covered(GameTestHost w) => w.Network.State.Cover != AdCover.None;

    [Theory]
    [InlineData(3, 0)] // won
    [InlineData(0, 1)] // lost
    public void A_ready_ad_waits_until_the_result_panel_has_been_up_for_a_second_and_a_half(int balls, int pins)
    {
        using var w = Level(balls, pins);
        var canvas = w.The<ButtonCanvas>();
        w.Frames(61); // the decision, which asks for an ad
        Assert.True(w.The<GameManagerNew>().stop);
        Assert.False(Covered(w));

        Assert.True(w.RunUntil(() => canvas.winPanel!.ActiveSelf || canvas.losePanel!.ActiveSelf, 180));
        var panelFrame = w.Runtime.Time.FrameCount;
        Assert.True(w.RunUntil(() => Covered(w), 180), "the ad never came");

        var waited = (w.Runtime.Time.FrameCount - panelFrame) / 60f;
        Assert.InRange(waited, Admanager.PanelFirst, Admanager.PanelFirst + 0.05f);
        Assert.Equal(0, w.AdRequests); // waiting is no "not loaded"
    }

    [Fact]
    public void Going_on_from_the_panel_before_then_shows_the_ad_over_the_way_out()
    {
        using var w = Level(3, 0);
        var canvas = w.The<ButtonCanvas>();
        Assert.True(w.RunUntil(() => canvas.winPanel!.ActiveSelf, 240));
        w.Seconds(0.5f);
        Assert.False(Covered(w));

        canvas.Next();
        Assert.True(Covered(w));
    }

    [Fact]
    public void With_no_level_result_an_ad_asked_for_shows_at_once()
    {
        using var w = Level(3, 1);
        w.Frames(2);
        Admanager.instance!.ShowFullScreenAd();
        Assert.True(Covered(w));
    }
}
