using System.Globalization;
using System.Numerics;
using System.Text;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.UI;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.GoalMode;

/// <summary>A player's way through the goal-ball mode, from the title to the third level and back to the level menu.</summary>
public sealed class GoalModePathTests
{
    private static void Tap(GameTestHost w, Vector2 at)
    {
        w.Press(at);
        w.Frames(2);
        w.Release(at);
        w.Frames(1);
    }

    private static void Arrive(GameTestHost w, string scene, int maxFrames)
    {
        var arrived = w.RunUntil(() => w.Runtime.Scenes.ActiveName == scene, maxFrames);
        Assert.True(arrived, $"no '{scene}' by frame {w.Runtime.Time.FrameCount}; log:\n{w.Lines.Show()}");
    }

    /// <summary>Script lines ("@30 down -6 1"), moved to start in the next frame.</summary>
    private static InputScript FromNow(GameTestHost w, IReadOnlyList<string> lines)
    {
        var first = int.Parse(lines[0][1..lines[0].IndexOf(' ')], CultureInfo.InvariantCulture);
        var now = w.Runtime.Time.FrameCount;
        var sb = new StringBuilder();
        foreach (var line in lines)
        {
            var space = line.IndexOf(' ');
            var frame = int.Parse(line[1..space], CultureInfo.InvariantCulture) - first + now + 1;
            sb.Append(CultureInfo.InvariantCulture, $"@{frame}{line[space..]}\n");
        }
        return InputScript.Parse(sb.ToString());
    }

    [Fact]
    public void From_the_title_through_the_menu_ball_to_level_1_a_win_then_in_level_2_a_death_and_a_win_and_level_3_open_on_the_menu()
    {
        using var w = new GameTestHost();
        w.Start("GamePlay");
        w.Frames(2);

        // The title's second card opens the mode.
        var card = w.Object("TitleCanvas/GoalBall").GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(card.X + card.Width / 2, card.Y + card.Height / 2);
        w.Runtime.Input.PressPointer(centre);
        w.Frames(1);
        w.Runtime.Input.ReleasePointer(centre);
        Arrive(w, "GoalMenu", 10);

        // The menu ball, let go, rolls into the cup and the level menu takes over.
        w.Seconds(1f);
        Tap(w, w.Object("MenuBall/Ball").Transform.Position.XY());
        Arrive(w, "LevelMenu", 600);

        w.Seconds(0.5f);
        Tap(w, w.Object("1/LevelBall").Transform.Position.XY());
        Arrive(w, "Level 1", 200);
        w.Seconds(2f);

        // The first level asks only for the tap: the ball rolls down the ramp into the cup.
        Tap(w, w.Object(GoalNames.GoalBall).Transform.Position.XY());
        Assert.True(w.RunUntil(() => w.Runtime.FindObjectOfType<PlayerScript>() is { Completed: true }, 600), "the tapped ball never reached the goal");
        Arrive(w, "Level 2", 240);
        w.Seconds(2f);

        // Turn the plank and turn it back: two double taps.
        var plank = w.Object("Plank");
        var onPlank = plank.Transform.TransformPoint(new Vector3(0.8f, 0, 0)).XY();
        var facing = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            Tap(w, onPlank);
            w.Frames(5);
            Tap(w, onPlank);
            w.Seconds(0.8f);
            onPlank = plank.Transform.TransformPoint(new Vector3(0.8f, 0, 0)).XY();
            facing.Add(MathF.Round(MathF.Cos((plank.Transform.Angle + 20f) * MathUtil.Deg2Rad), 3));
        }
        Assert.Equal([-1f, 1f], facing);

        // Left where it is, the plank is out of the ball's way: the ball falls past the ramp and is lost.
        var ball = w.Object(GoalNames.GoalBall);
        Tap(w, ball.Transform.Position.XY());
        var died = w.RunUntil(() => ball.IsDestroyed, 300);
        Assert.True(died, $"the ball was not lost; it is at {ball.Transform.Position}");
        w.Seconds(1.2f);
        var fresh = w.The<PlayerScript>();
        Assert.False(fresh.balltapped);

        // Held, dragged well under the ball and let go; then the tap, and the ball goes home.
        var grab = onPlank;
        var to = grab + (new Vector2(-6f, 1f) - plank.Transform.Position.XY());
        w.Script = FromNow(w, [
            .. new[] { string.Create(CultureInfo.InvariantCulture, $"@0 down {grab.X} {grab.Y}") },
            .. Enumerable.Range(1, 10).Select(k => Vector2.Lerp(grab, to, k / 10f))
                .Select((p, k) => string.Create(CultureInfo.InvariantCulture, $"@{30 + k} move {p.X} {p.Y}")),
            "@45 up",
            string.Create(CultureInfo.InvariantCulture, $"@60 down {fresh.Transform.Position.X} {fresh.Transform.Position.Y}"), "@62 up",
        ]);
        var won = w.RunUntil(() => w.Runtime.FindObjectOfType<PlayerScript>() is { Completed: true }, 900);
        Assert.True(won, "the goal ball never reached the goal");
        Arrive(w, "Level 3", 240);

        // Back to the mode: its menu's play button leads to the level menu, where level 2 is open now.
        w.Runtime.Scenes.Load("GoalMenu");
        w.Frames(2);
        Tap(w, w.Object("btnPlay").Transform.Position.XY());
        Arrive(w, "LevelMenu", 10);
        w.Frames(1);
        Assert.True(w.Object("3/LevelBall").GetComponent<LockedLevels>()!.IsOpen);
        Assert.False(w.Object("4/LevelBall").GetComponent<LockedLevels>()!.IsOpen);

        var scenes = w.Lines.Where(l => l.StartsWith("scene ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["scene GamePlay", "scene GoalMenu", "scene LevelMenu", "scene Level 1", "scene Level 2", "scene Level 3", "scene GoalMenu", "scene LevelMenu"], scenes);
    }
}
