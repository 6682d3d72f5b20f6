using System.Globalization;
using System.Numerics;
using System.Text;
using Tinfall.Engine.Core;
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Physics;
using Tinfall.Engine.UI;
using Tinfall.Game.GoalMode;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.GoalMode;

/// <summary>A player's way through the goal-ball mode, from the title to the second level and back to the level menu.</summary>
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

    /// <summary>A stored run, moved to start in the next frame.</summary>
    private static InputScript StoredRunFromNow(GameTestHost w, string level)
    {
        var lines = File.ReadAllLines(Path.Combine(ShippedContent.Root, "solutions", level + ".txt")).Where(l => l.StartsWith('@')).ToList();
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
    public void From_the_title_through_the_menu_ball_to_level_1_a_death_a_win_and_level_2_open_on_the_menu()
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

        // Left where it is, the plank sends the ball from the hat through the gravity zone and up into the ceiling.
        var ball = w.Object(GoalNames.GoalBall);
        var body = ball.GetComponent<Rigidbody2D>()!;
        Tap(w, ball.Transform.Position.XY());
        var teleported = w.RunUntil(() => ball.Transform.Position.X > -3f, 120);
        var flipped = w.RunUntil(() => body.GravityScale < 0, 300);
        var died = w.RunUntil(() => ball.IsDestroyed, 300);
        Assert.True(teleported && flipped && died, $"hat {teleported}, gravity {flipped}, death {died}");
        w.Seconds(1.2f);
        var fresh = w.The<PlayerScript>();
        Assert.False(fresh.balltapped);

        // The stored run: drag the plank, tap the ball, and the ball goes home.
        w.Script = StoredRunFromNow(w, "Level 1");
        // (Level 1's key is set already: the level menu opens the first level itself.)
        var won = w.RunUntil(() => w.Runtime.FindObjectOfType<PlayerScript>() is { Completed: true }, 900);
        Assert.True(won, "the goal ball never reached the goal");
        Arrive(w, "Level 2", 240);

        // Back to the mode: its menu's play button leads to the level menu, where level 2 is open now.
        w.Runtime.Scenes.Load("GoalMenu");
        w.Frames(2);
        Tap(w, w.Object("btnPlay").Transform.Position.XY());
        Arrive(w, "LevelMenu", 10);
        w.Frames(1);
        Assert.True(w.Object("2/LevelBall").GetComponent<LockedLevels>()!.IsOpen);
        Assert.False(w.Object("3/LevelBall").GetComponent<LockedLevels>()!.IsOpen);

        var scenes = w.Lines.Where(l => l.StartsWith("scene ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["scene GamePlay", "scene GoalMenu", "scene LevelMenu", "scene Level 1", "scene Level 2", "scene GoalMenu", "scene LevelMenu"], scenes);
    }
}
