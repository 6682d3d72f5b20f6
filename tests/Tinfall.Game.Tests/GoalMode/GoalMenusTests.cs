/*
 * Checks the level menu and the level camera by loading a scene, letting time pass and reading
 * positions and component states. LevelMenu opens the shipped menu over a chosen set of saved
 * keys, and Ball finds the lock state of one numbered slot; the build-list test makes its own menu
 * from Slot instead, and the camera test a bare scene. Timed waits stand between input and checks
 * because glides and level changes take several frames to finish.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Rendering;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.GoalMode;

/// <summary>The level menu's open and locked balls from the saved keys, its camera glide, and the level camera.</summary>
public sealed class GoalMenusTests
{
    /// <summary>
    /// Writes the keys before the scene starts, because the balls settle open or locked as the menu
    /// loads, then runs one frame so that they have. The caller owns the returned host and must
    /// dispose of it.
    /// </summary>
    private static GameTestHost LevelMenu(params (string Key, int Value)[] keys)
    {
        var w = new GameTestHost();
        foreach (var (key, value) in keys) w.Runtime.Prefs.SetInt(key, value);
        w.Start("LevelMenu");
        w.Frames(1);
        return w;
    }

    private static LockedLevels Ball(GameTestHost w, int n) => w.Object($"{n}/LevelBall").GetComponent<LockedLevels>()!;

    [Fact]
    public void A_fresh_install_opens_only_level_1_and_shows_every_other_ball_greyed_and_padlocked()
    {
        using var w = LevelMenu();

        // No key was passed in, so this 1 was written by the menu itself.
        Assert.Equal(1, w.Runtime.Prefs.GetInt("Level 1"));
        Assert.True(Ball(w, 1).IsOpen);
        for (var n = 2; n <= 60; n++) Assert.False(Ball(w, n).IsOpen, $"ball {n} is open");
        var locked = w.Object("2/LevelBall");
        Assert.True(w.Object("2/LevelBall/Lock").ActiveSelf);
        // Reached by position, not by name, so reordering the ball's children in the scene changes
        // what is checked here.
        Assert.False(w.Object("1/LevelBall").Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.False(locked.GetComponent<Engine.Physics.CircleCollider2D>()!.Enabled);
        Assert.False(w.Object("2/LevelBall/Label").GetComponent<TextMesh>()!.Enabled);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 0.8f), locked.GetComponent<Sprite>()!.Color);
        // The label is switched off but still holds its number, so locking hides the text without
        // clearing it.
        Assert.Equal("2", w.Object("2/LevelBall/Label").GetComponent<TextMesh>()!.Text);
    }

    /// <summary>
    /// The value 2 keeps the ball shut, so the test is for equality with 1 and not for any non-zero
    /// value; 60 covers the menu's last ball.
    /// </summary>
    [Theory]
    [InlineData(7, 1, true)]
    [InlineData(7, 2, false)]
    [InlineData(60, 1, true)]
    [InlineData(60, 2, false)]
    public void Only_a_key_holding_exactly_1_opens_its_ball(int level, int value, bool open)
    {
        using var w = LevelMenu(("Level " + level, value));

        Assert.Equal(open, Ball(w, level).IsOpen);
    }

    [Fact]
    public void A_ball_for_a_level_beyond_the_build_stays_locked_whatever_its_key_says_even_with_a_scene_of_that_name()
    {
        // All sixty balls of the shipped menu lead to shipped levels, so the menu here is built in code: a ball for a
        // shipped level and one for "Level 61", which has a scene but stays out of the build list.
        using var w = new GameTestHost()
            .SceneOutOfBuild("Level 61", s => s.Camera())
            .Scene("menu", s =>
            {
                s.Camera();
                Slot(s, 7);
                Slot(s, 61);
            });
        // Both keys hold 1, which leaves the build list as the only thing that can tell the two
        // balls apart.
        w.Runtime.Prefs.SetInt("Level 7", 1);
        w.Runtime.Prefs.SetInt("Level 61", 1);
        w.Start("menu");
        w.Frames(1);

        Assert.True(Ball(w, 7).IsOpen);
        Assert.False(Ball(w, 61).IsOpen);
        Assert.True(w.Object("61/LevelBall/Lock").ActiveSelf);
        Assert.False(w.Object("61/LevelBall/Label").GetComponent<TextMesh>()!.Enabled);
        Assert.False(w.Object("61/LevelBall").GetComponent<Engine.Physics.CircleCollider2D>()!.Enabled);
    }

    /// <summary>A level ball as the menu holds it: the slot named by its number, the ball with its label and padlock,
    /// and the two hands.</summary>
    private static void Slot(SceneBuilder s, int n)
    {
        // The name has to be the plain number, since Ball looks the slot up by the path
        // "7/LevelBall". The number also serves as x, which keeps the slots apart.
        var slot = s.Object(n.ToString(System.Globalization.CultureInfo.InvariantCulture), x: n);
        var ball = s.Object("LevelBall", parent: slot);
        s.Object("Label", parent: ball).AddComponent(new TextMesh { Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        s.Object("Lock", parent: ball);
        s.Object("HandLeft", parent: slot);
        s.Object("HandRight", parent: slot);
        ball.AddComponent(new Engine.Physics.CircleCollider2D { Radius = 0.42f });
        // Added last, when the label, padlock, hands and collider it belongs with are already in
        // place.
        ball.AddComponent(new LockedLevels());
    }

    /// <summary>
    /// With no keys the menu still opens level 1, hence the first block. The third case lists 41
    /// before 11 to show that the highest level decides, not the order of the keys.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "1-10")]
    [InlineData(new[] { "Level 11" }, "11-20")]
    [InlineData(new[] { "Level 41", "Level 11" }, "41-50")]
    public void The_camera_glides_to_the_block_of_the_furthest_level_reached_and_stops_there(string[] open, string block)
    {
        using var w = LevelMenu(open.Select(k => (k, 1)).ToArray());

        w.Seconds(3f);

        var camera = w.Runtime.MainCamera!.Transform.Position;
        Assert.Equal(w.Object(block).Transform.Position.X, camera.X, 3);
        Assert.Equal(-10f, camera.Z);
        Assert.All(w.Runtime.FindObjectsOfType<LevelSelection>(), b => Assert.False(b.moving));
    }

    [Fact]
    public void The_page_buttons_step_the_camera_a_block_at_a_time_within_the_menu()
    {
        using var w = LevelMenu();
        // Lets the menu's opening glide finish, so that the first step is measured from rest.
        w.Seconds(0.5f);
        var pages = w.The<ButtonManager>();
        var camera = w.Runtime.MainCamera!.Transform;
        var stops = new List<float>();
        // Each step shows only where there is a page to step to.
        var shown = new List<(bool Left, bool Right)>();
        (bool, bool) Shown() => (pages.pageLeft!.ActiveSelf, pages.pageRight!.ActiveSelf);
        Assert.Equal("Left", pages.pageLeft?.Name);
        Assert.Equal("Right", pages.pageRight?.Name);
        // Recorded once before any press, so this list holds eight entries against seven stops.
        shown.Add(Shown());

        // Six blocks need five steps, 5 x 5.625 = 28.125; the last two presses check that the
        // camera stays on the last page.
        for (var i = 0; i < 7; i++)
        {
            pages.btnRight();
            w.Seconds(0.5f);
            stops.Add(camera.Position.X);
            shown.Add(Shown());
        }
        pages.btnLeft();
        w.Seconds(0.5f);

        Assert.Equal([5.625f, 11.25f, 16.875f, 22.5f, 28.125f, 28.125f, 28.125f], stops);
        Assert.Equal(22.5f, camera.Position.X, 3);
        // Left is missing only on the first page and right only on the last, where the extra
        // presses change nothing.
        Assert.Equal([(false, true), (true, true), (true, true), (true, true), (true, true), (true, false), (true, false), (true, false)], shown);
        Assert.Equal((true, true), Shown());
    }

    [Fact]
    public void An_open_ball_pressed_drops_out_of_its_hands_and_its_level_takes_over_after_1_7_s()
    {
        using var w = LevelMenu(("Level 2", 1));
        w.Seconds(0.5f);
        var at = w.Object("2/LevelBall").Transform.Position.XY();

        w.Press(at);
        // A frame between press and release lets the game see the pointer down before it goes up.
        w.Frames(1);
        w.Release(at);
        var pressed = w.Runtime.Time.FrameCount;
        w.RunUntil(() => w.Runtime.Scenes.ActiveName == "Level 2", 300);

        Assert.Equal("Level 2", w.Runtime.Scenes.ActiveName);
        // Counted from just after the release. The slack of one frame below and two above takes up
        // the rounding of 1.7 s to frames and the frame in which the scene changes.
        Assert.InRange(w.Runtime.Time.FrameCount - pressed, GameFrames.For(1.7f) - 1, GameFrames.For(1.7f) + 2);
    }

    [Fact]
    public void The_level_camera_waits_at_its_corner_glides_to_the_centre_and_then_follows_the_ball_within_its_bounds()
    {
        using var w = new GameTestHost().SceneOutOfBuild("gym-camera", s =>
        {
            var cam = s.Camera();
            cam.AddComponent(new CameraFollow { xMin = -2, xMax = 3, yMin = -1.5f, yMax = 1 });
            // Placed far outside the bounds: x = 12 is held at xMax = 3 and y = -9 at yMin = -1.5,
            // so following the ball ends at the same corner where the camera waits.
            s.Object(GoalNames.GoalBall, 12, -9);
        });
        w.Start("gym-camera");
        var camera = w.Runtime.MainCamera!.Transform;
        Assert.Equal(new Vector3(3, -1.5f, -10), camera.Position);

        w.Seconds(0.9f);
        Assert.Equal(new Vector3(3, -1.5f, -10), camera.Position);
        w.Seconds(0.5f);
        // Since start and end are the same point, this check 1.4 s in is the one that proves the
        // camera left its corner at all.
        Assert.NotEqual(new Vector3(3, -1.5f, -10), camera.Position);
        w.Seconds(1f);

        Assert.Equal(new Vector3(3, -1.5f, -10), camera.Position);
        Assert.True(w.The<CameraFollow>().canMove);
        // This point lies inside the bounds, so the camera must land on it exactly within one
        // frame, keeping its own z of -10.
        w.Object(GoalNames.GoalBall).Transform.Position = new Vector3(-0.5f, 0.25f, 0);
        w.Frames(1);
        Assert.Equal(new Vector3(-0.5f, 0.25f, -10), camera.Position);
    }
}
