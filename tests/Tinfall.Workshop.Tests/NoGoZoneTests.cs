using System.Numerics;

namespace Tinfall.Workshop.Tests;

public sealed class NoGoZoneTests
{
    private static Bounds Zone(Workshop w, string label) => w.Preview.Zones.Single(z => z.Label == label).World;

    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_slingshot_levels_zones_are_where_its_interface_stands_over_the_camera_frame()
    {
        using var w = Editing.Open();

        Assert.Equal(["counts", "level name", "hint panel", "pause", "banner"], w.Preview.Zones.Select(static z => z.Label));
        // The counts' pills as the level framing test has them; the pause button 104 units square, 48 from the right
        // and centred 136 down.
        Near(new Vector2(-8.67f, 2.94f), Zone(w, "counts").Min);
        Near(new Vector2(-5.61f, 4.8f), Zone(w, "counts").Max);
        var pause = w.Preview.Zones.Single(z => z.Label == "pause").Canvas;
        Near(new Vector2(1920 - 48 - 52, 136), pause.Centre);
        Near(new Vector2(8.89f - 48 / 108f, 5 - 84 / 108f), Zone(w, "pause").Max);
        // The hint panel where it rests, not where it waits above the view.
        Near(new Vector2(0, 5 - 150 / 108f), new Vector2(Zone(w, "hint panel").Centre.X, Zone(w, "hint panel").Max.Y));
    }

    [Fact]
    public void A_level_moved_round_the_older_slingshot_has_its_zones_moved_with_the_camera()
    {
        using var w = Editing.Open("101");
        Near(new Vector2(6 - 8.67f, 2.1f + 2.94f), Zone(w, "counts").Min);
    }

    [Fact]
    public void A_goal_ball_level_keeps_its_buttons_and_the_banner_clear()
    {
        using var w = Editing.Open("Level 3");
        Assert.Equal(["restart", "level name", "power", "banner"], w.Preview.Zones.Select(static z => z.Label));
    }
}
