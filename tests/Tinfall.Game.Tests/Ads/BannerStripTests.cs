using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Services.Ads;
using Tinfall.Engine.UI;
using Tinfall.Game.Ads;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Ads;

/// <summary>The banner has its strip at the top of the view: nothing of any shipped screen lies under it, but the
/// backdrops, and the panels drawn over it (pause, settings, prompts).</summary>
public sealed class BannerStripTests
{
    private static readonly ScreenSize View = new(1280, 720);

    // Every screen of the slingshot mode, as it first shows; the loader comes before any banner can have been asked for.
    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string>();
        foreach (var scene in ShippedContent.Content.BuildList.Where(s => s != "Startup" && !AdScreens.IsGoalBallScreen(s))) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_of_a_screen_lies_under_the_banner_strip(string screen)
    {
        var under = Under(screen);
        Assert.True(under.Count == 0, $"{screen}: under the banner strip: {string.Join("; ", under)}");
    }

    // The goal-ball mode asks for no banner and plays up to the top of the view: the banner waits, hidden.
    [Theory]
    [InlineData(SceneNames.GoalMenu)]
    [InlineData(SceneNames.LevelMenu)]
    [InlineData("Level 1")]
    [InlineData("256")]
    [InlineData("306")]
    public void A_goal_ball_screen_shows_no_banner_and_the_one_from_before_comes_back_after_it(string screen)
    {
        using var host = new GameTestHost(AdSettings.LoadAtOnce, seed: 1);
        var network = host.Network;
        host.Start("1");
        host.Frames(2);
        Assert.True(network.State.BannerVisible);

        host.Runtime.Scenes.Load(screen);
        host.Frames(2);
        Assert.Equal(screen, host.Runtime.Scenes.ActiveName);
        Assert.False(network.State.BannerVisible, $"a banner over {screen}");

        host.Runtime.Scenes.Load(SceneNames.LevelSelection);
        host.Frames(2);
        Assert.True(network.State.BannerVisible);
    }

    /// <summary>What the screen draws under the banner's strip, named with its place in pixels.</summary>
    internal static List<string> Under(string screen, Action<Runtime>? open = null)
    {
        using var host = new GameTestHost(seed: 1);
        host.Runtime.Screen = View;
        host.Start(screen);
        host.Frames(90);
        open?.Invoke(host.Runtime);
        host.Frames(1);
        var strip = AdLayout.Banner(View, AdSize.Banner, AdPosition.Top);
        var found = new List<string>();

        void Check(string what, float x0, float y0, float x1, float y1)
        {
            // A backdrop, a bar or a veil across the view is meant to lie under everything.
            if (x1 - x0 >= View.Width * 0.9f) return;
            if (x1 > strip.X + 1 && x0 < strip.X + strip.Width - 1 && y1 > strip.Y + 1 && y0 < strip.Y + strip.Height - 1)
                found.Add($"{what} at ({x0:0}, {y0:0})-({x1:0}, {y1:0})");
        }

        var runtime = host.Runtime;
        runtime.Ui.Layout();
        foreach (var canvas in runtime.Ui.Canvases)
        {
            if (canvas.SortingOrder >= AdLayout.OverlaySortingOrder) continue;
            foreach (var rect in canvas.GameObject.GetComponentsInChildren<UiRect>())
            {
                var o = rect.GameObject;
                if (!o.ActiveInHierarchy || rect.LayoutFrame == 0 || !Draws(o)) continue;
                var r = rect.ScreenRect.Intersect(rect.ScreenClip);
                if (r.Width <= 0 || r.Height <= 0) continue;
                Check(o.Path, r.X, r.Y, r.X + r.Width, r.Y + r.Height);
            }
        }

        if (runtime.MainCamera is { } camera)
        {
            foreach (var o in runtime.AllObjects())
            {
                if (!o.ActiveInHierarchy || o.Transform.Root.GameObject.Name == "Level" || o.CompareTag(Tags.BG)) continue;
                Vector2 size;
                if (o.GetComponent<Sprite>() is { Art: { } art, Visible: true, SortingOrder: > -10 } sprite && sprite.Color.A > 0.05f) size = art.Size;
                else if (o.GetComponent<TextMesh>() is { Text.Length: > 0, SortingOrder: > -10 } mesh && mesh.Color.A > 0.05f)
                    size = new Vector2(mesh.Text.Split('\n').Max(l => l.Length) * mesh.Size * 0.62f, mesh.Text.Split('\n').Length * mesh.Size);
                else continue;
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) })
                {
                    var p = camera.WorldToScreen(o.Transform.TransformPoint(new Vector3(corner * size / 2, 0)));
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                Check(o.Path, min.X, min.Y, max.X, max.Y);
            }
        }
        return found;
    }

    private static bool Draws(GameObject o) =>
        o.GetComponent<UiText>() is { Enabled: true, Text.Length: > 0 } text && text.Color.A > 0.05f
        || o.GetComponent<UiImage>() is { Enabled: true, Art: not null } image && image.Color.A > 0.05f
        || o.GetComponent<UiPanel>() is { Enabled: true } panel && panel.Color.A > 0.05f;
}
