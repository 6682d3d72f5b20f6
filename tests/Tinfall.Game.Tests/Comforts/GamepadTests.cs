/*
 * Plays the game through a simulated gamepad, setting its sticks and buttons on the runtime's
 * input and then stepping frames. Menu tests tap buttons and read which object has the focus;
 * slingshot tests hold the stick at Pull and shoot, cancel, or compare with a pointer's drag. The
 * recording test captures pad play in one host, replays the text in a second and compares the
 * bodies' positions. Input takes effect only as frames run, so the frame counts between calls are
 * part of what is tested.
 */
using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.Physics;
using Tinfall.Engine.UI;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Slingshot;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>A gamepad, simulated at the input layer as the window feeds it: the menus by the d-pad and A, a slingshot
/// shot by the stick, and a recording of pad play that replays.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// A frame runs after the press and another after the release, so the game sees both and the
    /// same button can be tapped again.
    /// </summary>
    private static void Tap(GameTestHost w, PadButton button)
    {
        w.Runtime.Input.Pad.Press(button);
        w.Frames(1);
        w.Runtime.Input.Pad.Release(button);
        w.Frames(1);
    }

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private static string? Focused(GameTestHost w) => w.Runtime.Ui.Focus.Focused?.GameObject.Name;

    [Fact]
    public void The_main_menu_is_played_by_the_d_pad_and_A_with_the_focus_shown()
    {
        using var w = new GameTestHost();
        w.Start("MainMenu");
        w.Frames(2);
        w.Runtime.Input.Pad.Connect(true);
        Tap(w, PadButton.Down);
        Assert.True(w.Runtime.Ui.Focus.Visible);
        // The first press shows the focus on the first button a reader meets, the way back to the title in the corner.
        Assert.Equal("Title", Focused(w));
        var steps = new List<string?>();
        // The walk crosses the menu both ways: Down from the title reaches MyLevels, while Down
        // from Play reaches Practice. It ends on Play, which the A presses below rely on.
        foreach (var way in new[] { PadButton.Down, PadButton.Right, PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Up })
        {
            Tap(w, way);
            steps.Add(Focused(w));
        }
        Assert.Equal(["MyLevels", "Practice", "Play", "Practice", "MyLevels", "Play"], steps);
        Assert.Equal("Play", Focused(w));
        // The first press puts up the game's own promotion; the next goes on.
        Tap(w, PadButton.A);
        Assert.True(w.Object("MenuCanvas/BannerPanel").ActiveSelf);
        Tap(w, PadButton.A);
        Assert.True(w.RunUntil(() => w.Runtime.Scenes.ActiveName == SceneNames.LevelSelection, 600), "A on Play opens the level list");
    }

    [Fact]
    public void B_goes_back_and_the_settings_panel_keeps_the_focus_inside_it()
    {
        using var w = new GameTestHost();
        w.Start("MainMenu");
        w.Frames(2);
        w.Comfort<Game.Comforts.SettingsPanel>().Open();
        w.Frames(2);
        // Four moves right and eight down, enough to push against the panel's edges; the path
        // prefix shows that the focus never lands on the menu underneath.
        for (var i = 0; i < 12; i++)
        {
            Tap(w, i % 3 == 0 ? PadButton.Right : PadButton.Down);
            Assert.StartsWith("Comforts/SettingsOverlay/", w.Runtime.Ui.Focus.Focused!.GameObject.Path);
        }
        Tap(w, PadButton.B);
        Assert.False(w.Comfort<Game.Comforts.SettingsPanel>().IsOpen);
    }

    // Level 1 left alone but for one shot: the pad's, or a pointer's press on the ball and drag to the same point.
    private static (Vector2 Ball, int Balls) Shot(Action<GameTestHost, PlayerController1New> shoot)
    {
        using var w = new GameTestHost();
        w.Start("1");
        w.Frames(5);
        var sling = w.Runtime.FindObjectOfType<PlayerController1New>()!;
        // The shot itself must take the same number of frames for both devices, as the 90 frames
        // that follow are counted from its end.
        shoot(w, sling);
        w.Frames(90);
        return (sling.Transform.Position.XY(), w.Runtime.FindObjectOfType<GameManagerNew>()!.noOfBalls);
    }

    /// <summary>
    /// Used both as the stick's position and, times maxStretch, as the drag's offset from the
    /// ball's rest. It points back and down and is about 0.87 long, so it lies inside the stick's
    /// unit circle.
    /// </summary>
    private static readonly Vector2 Pull = new(-0.8f, -0.35f);

    [Fact]
    public void A_shot_with_the_stick_is_the_pointers_drag_to_the_same_point_to_the_bit()
    {
        // Fourteen frames in all: three at half pull, ten at full, and the trigger on the last.
        // The pointer's version spends one on grabbing the ball, three at half, nine at full and
        // one on the release, so both let go on frame 14. Changing one count without the other
        // breaks the exact comparison.
        var byPad = Shot((w, sling) =>
        {
            var pad = w.Runtime.Input.Pad;
            pad.Connect(true);
            pad.Move(PadStick.Left, Pull * 0.5f); // the pull grows with the stick
            w.Frames(3);
            pad.Move(PadStick.Left, Pull);
            w.Frames(10);
            pad.Press(PadButton.RightTrigger);
            w.Frames(1);
            pad.Release(PadButton.RightTrigger);
            pad.Move(PadStick.Left, Vector2.Zero);
        });
        var byPointer = Shot((w, sling) =>
        {
            var camera = w.Runtime.MainCamera!;
            var rest = sling.Transform.Position.XY();
            // Turns a pull into the screen point a pointer would have to be at, through the same
            // camera the level is seen by.
            Vector2 At(Vector2 pull) => camera.WorldToScreen(new Vector3(rest + pull * sling.maxStretch, 0));
            var input = w.Runtime.Input;
            // The drag has to begin on the ball, so the first press is at zero pull.
            input.PressPointer(At(Vector2.Zero));
            w.Frames(1);
            input.PressPointer(At(Pull * 0.5f));
            w.Frames(3);
            input.PressPointer(At(Pull));
            w.Frames(9);
            input.ReleasePointer(At(Pull));
            w.Frames(1);
        });
        // Exact equality of position and ball count, with no tolerance.
        Assert.Equal(byPointer, byPad);
        // Two balls that never left the slingshot would also compare equal; this rules that out.
        Assert.True(byPad.Ball.X > -3f, $"the ball flew off the slingshot, to {byPad.Ball}");
    }

    [Fact]
    public void B_lets_a_pulled_ball_back_unshot_and_A_shoots()
    {
        using var w = new GameTestHost();
        w.Start("1");
        w.Frames(5);
        var sling = w.Runtime.FindObjectOfType<PlayerController1New>()!;
        var rest = sling.Transform.Position.XY();
        var pad = w.Runtime.Input.Pad;
        pad.Connect(true);
        pad.Move(PadStick.Left, Pull);
        w.Frames(10);
        Assert.True(Vector2.Distance(rest, sling.Transform.Position.XY()) > 1f, "pulled back");
        // The stick is still held at full pull when B is tapped, so it is B that gives the ball up
        // and not the stick's return to the centre.
        Tap(w, PadButton.B);
        pad.Move(PadStick.Left, Vector2.Zero);
        w.Frames(60);
        Assert.True(Vector2.Distance(rest, sling.Transform.Position.XY()) < 0.2f, "back on its rest");
        Assert.Equal(SceneNumbering.LevelName(1), w.Runtime.Scenes.ActiveName); // B let the ball back: it did not leave the level

        // The same pull again, to show that a cancelled shot leaves the ball ready to be thrown.
        pad.Move(PadStick.Left, Pull);
        w.Frames(10);
        Tap(w, PadButton.A);
        w.Frames(30);
        Assert.True(sling.Transform.Position.X > rest.X + 2f, "thrown by A");
    }

    [Fact]
    public void A_recording_of_pad_play_replays_to_the_same_state()
    {
        string text;
        string live;
        using (var w = new GameTestHost())
        {
            using var recorder = new InputRecorder(w.Runtime);
            w.Start("1");
            w.Frames(1);
            recorder.Begin(5, "1", adSeed: null);
            var pad = w.Runtime.Input.Pad;
            pad.Connect(true);
            for (var f = 0; f < 20; f++)
            {
                // The pull grows over the first frames: nothing at f = 0, half at f = 5, full from
                // f = 10, so the recording holds a moving stick and not just one position.
                pad.Move(PadStick.Left, Pull * MathF.Min(1f, f / 10f));
                // Called after the input is set and before the frame that uses it; the replay
                // below keeps the same order, applying a frame's input and then running it.
                recorder.BeforeFrame();
                w.Frames(1);
            }
            pad.Press(PadButton.A);
            recorder.BeforeFrame();
            w.Frames(1);
            pad.Release(PadButton.A);
            pad.Move(PadStick.Left, Vector2.Zero);
            for (var f = 0; f < 120; f++)
            {
                recorder.BeforeFrame();
                w.Frames(1);
            }
            text = recorder.End()!;
            // Read while the host still lives, as it is disposed at the end of this block.
            live = Bodies(w);
        }
        Assert.Contains("stick left", text);
        Assert.Contains("buttondown A", text);
        // "buttondown A" itself contains "down ", so that word is taken out before looking for a
        // pointer's press.
        Assert.DoesNotContain("down ", text.Replace("buttondown", "", StringComparison.Ordinal)); // the pull is the pad's, not the pointer's

        using var r = new GameTestHost();
        r.Start("1");
        var script = InputScript.Parse(text, "pad.replay");
        script.AppliesScreen = true;
        // Script frames count from 1, and the last one is included.
        for (var f = 1; f <= script.Frames; f++)
        {
            script.Apply(r.Runtime, f);
            r.Frames(1);
        }
        Assert.Equal(live, Bodies(r));
    }

    [Fact]
    public void In_a_goal_ball_level_the_right_stick_moves_a_cursor_and_A_taps_the_ball_there()
    {
        using var w = new GameTestHost();
        w.Start("Level 1");
        w.Frames(30);
        var ball = w.Runtime.FindObjectOfType<Game.GoalMode.PlayerScript>()!;
        var pad = w.Runtime.Input.Pad;
        pad.Connect(true);
        var controls = w.Runtime.Services.Get<Game.Comforts.PlayControls>()!;
        // As a player steering: the stick pushed towards the ball until the cursor is on it.
        for (var f = 0; f < 600; f++)
        {
            // Worked out anew on every pass, since the ball may move while the cursor travels.
            // Until the cursor exists, the steering starts from (640, 360).
            var target = w.Runtime.MainCamera!.WorldToScreen(ball.Transform.Position);
            var at = controls.Cursor ?? new Vector2(640, 360);
            var d = target - at;
            if (controls.Cursor != null && d.Length() < 6f) break;
            // Beyond 60 pixels the stick is pushed fully; nearer, the push shrinks with the
            // distance, a quarter at 30 pixels, so that the cursor settles within the 6 pixels
            // asked for. Y is negated because the screen's vertical axis runs opposite to the
            // stick's.
            pad.Move(PadStick.Right, d.Length() > 60 ? Vector2.Normalize(new Vector2(d.X, -d.Y)) : new Vector2(d.X, -d.Y) / 120f);
            w.Frames(1);
        }
        pad.Move(PadStick.Right, Vector2.Zero);
        Assert.True(w.Object("Comforts/PadCursor").ActiveSelf, "the cursor is shown");
        // Moving the cursor onto the ball must not tap it, so the tap seen below can only come
        // from A.
        Assert.False(ball.balltapped);
        Tap(w, PadButton.A);
        w.Frames(2);
        Assert.True(ball.balltapped, "A tapped the ball under the cursor");
    }

    /// <summary>
    /// The R format writes a float so that it reads back exactly, which makes equal strings mean
    /// equal positions. The order is that of the search, so both hosts must also list their bodies
    /// alike.
    /// </summary>
    private static string Bodies(GameTestHost w) =>
        string.Join(";", w.Runtime.FindObjectsOfType<Rigidbody2D>().Select(b => $"{b.GameObject.Name} {b.Transform.Position.X:R} {b.Transform.Position.Y:R}"));
}
