using System.Globalization;
using System.Numerics;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Rendering;
using Tinfall.Engine.Scenes;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Menus;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Menus;

/// <summary>The dressing as the shipped content uses it: backdrops by band, ball looks and level labels.</summary>
public sealed class DressingTests
{
    [Theory]
    // Bands run by build index from 2, so by level number from 0: levels 0 to 29 share the first backdrop, and
    // level 30 is the first of the sunset band.
    [InlineData(1, "bg-day")]
    [InlineData(29, "bg-day")]
    [InlineData(30, "bg-sunset")]
    [InlineData(31, "bg-sunset")]
    [InlineData(59, "bg-sunset")]
    [InlineData(60, "bg-shed")]
    [InlineData(90, "bg-night")]
    [InlineData(120, "bg-workshop")]
    [InlineData(149, "bg-workshop")]
    [InlineData(150, "bg-day")]   // past the bands: the picture the level base sets stays
    public void A_level_shows_the_backdrop_of_its_band_of_thirty(int level, string backdrop)
    {
        // Level 1's own scene, standing where level N stands in the build.
        using var host = new GameTestHost(seed: 1);
        var build = Enumerable.Range(0, SceneNumbering.BuildIndexOf(level)).Select(i => "stand-in " + i.ToString(CultureInfo.InvariantCulture)).ToList();
        build.Add("1");
        host.Runtime.Scenes.SetBuildList(build);
        host.Start("1");
        host.Frames(2);

        Assert.Equal(SceneNumbering.BuildIndexOf(level), host.Runtime.Scenes.ActiveBuildIndex);
        Assert.Equal(backdrop, host.Runtime.Find("Level/Backdrop")!.GetComponent<Sprite>()!.Art!.Name);
    }

    [Fact]
    public void A_ball_with_two_looks_shows_each_about_half_the_time()
    {
        var shown = new Dictionary<string, int>();
        for (var seed = 1; seed <= 400; seed++)
        {
            var art = Look(seed, "one", "two");
            shown[art] = shown.GetValueOrDefault(art) + 1;
        }
        Assert.Equal(["one", "two"], shown.Keys.Order());
        Assert.InRange(shown["one"], 160, 240);
    }

    [Fact]
    public void A_ball_with_no_looks_keeps_its_picture_and_logs_nothing()
    {
        Assert.Equal("editor", Look(1));
    }

    [Fact]
    public void The_older_slingshots_balls_and_the_thrown_ball_take_their_looks_at_random()
    {
        var looks = new HashSet<string>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var w = new GameTestHost(seed: seed).Start("101");
            w.Frames(2);
            looks.Add(w.Runtime.FindWithTag(Tags.Player)!.GetComponent<Sprite>()!.Art!.Name);
        }
        Assert.True(looks.Count >= 3, $"looks seen: {string.Join(", ", looks)}");
        Assert.All(looks, l => Assert.StartsWith("ball", l));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(306)]
    public void A_level_tin_on_the_list_is_labelled_with_its_buttons_name(int level)
    {
        // Every level won, so every tin is open and shows its number (a locked tin's number sleeps).
        using var w = new MenuWorld(levelsUpTo: 306);
        for (var k = 1; k <= 305; k++) w.Runtime.Prefs.SetInt(k.ToString(CultureInfo.InvariantCulture), 1);
        w.Start(SceneNames.LevelSelection);
        var name = level.ToString(CultureInfo.InvariantCulture);
        var label = w.LevelTin(level).Transform.Find("Pin/Label")!.GameObject;
        label.GetComponent<UiText>()!.Text = "";
        // Only the pages in view are awake: the label names its tin when its page first comes up.
        w.Container.AnchoredPosition = new(0, LevelSelctionCanvas.PageHeight(level, LevelListLayout.Initial, LevelListLayout.Page)!.Value);
        w.Frames(2);

        Assert.NotNull(label.GetComponent<LevelNameTextScript>());
        Assert.Equal(name, label.GetComponent<UiText>()!.Text);
    }

    private static string Look(int seed, params string[] looks)
    {
        using var host = new TestHost(seed).AddScene("ball", (rt, scene) =>
        {
            var o = TestHost.Root(rt, scene, "Ball");
            o.AddComponent(new Sprite { Art = new Art("editor", Vector2.One, "editor.svg") });
            o.AddComponent(new BallSpriteRandom { balls = looks.Select(n => new Art(n, Vector2.One, n + ".svg")).ToList() });
        }).Start("ball");
        host.Frames(2);
        Assert.DoesNotContain(host.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        return host.Runtime.Find("Ball")!.GetComponent<Sprite>()!.Art!.Name;
    }

    // The older slingshot's balls pick one of four looks; the count of balls shows the one in the slingshot.
    [Fact]
    public void The_count_of_balls_shows_the_look_of_the_ball_in_the_slingshot()
    {
        var looks = new HashSet<string>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var host = new GameTestHost(seed: seed);
            host.Start("101");
            host.Frames(3);

            var ball = host.Runtime.FindWithTag(Tags.Player)!.GetComponent<Sprite>()!.Art!;
            var icon = host.Runtime.AllObjects().Single(o => o.Name == "BallIcon").GetComponent<UiImage>()!.Art;
            Assert.Same(ball, icon);
            looks.Add(ball.ToString()!);
        }
        Assert.True(looks.Count > 1, "every seed gave the same look: " + string.Join(", ", looks));
    }
}
