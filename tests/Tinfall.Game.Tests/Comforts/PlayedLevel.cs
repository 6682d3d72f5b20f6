using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Physics;
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Slingshot;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>A shipped level played as a player plays it, with the comforts: shots that miss, the result panels'
/// buttons pressed where they are drawn.</summary>
internal sealed class PlayedLevel : IDisposable
{
    public PlayedLevel(string level, Action<GameTestHost>? before = null)
    {
        World = new GameTestHost();
        before?.Invoke(World);
        World.Start(level);
        World.Frames(2);
    }

    public GameTestHost World { get; }

    public GameObject Comforts => World.Comforts;

    /// <summary>The stats the comforts count into (in memory).</summary>
    public Tinfall.Game.Progress.PlayerStats Stats => Get<StatsKeeper>().Stats;

    public T Get<T>() where T : Component => Comforts.GetComponent<T>()!;

    public ButtonCanvas Canvas => World.The<ButtonCanvas>();

    /// <summary>Every ball pulled forward and let go, so that it flies back out of the play area, until the lose panel is up.</summary>
    public void Lose()
    {
        var w = World;
        var lost = w.Count("GameOver");
        for (var shot = 0; shot < 10; shot++)
        {
            Assert.True(w.RunUntil(() => ReadyBall() != null || w.Count("GameOver") > lost, 900), $"no ball to shoot:\n{w.Lines.Show()}");
            if (w.Count("GameOver") > lost) break;
            var at = ReadyBall()!.Transform.Position.XY();
            w.Press(at);
            w.Frames(1);
            for (var step = 1; step <= 8; step++)
            {
                w.MovePointer(at + new Vector2(0.2f * step, 0));
                w.Frames(1);
            }
            w.Release(at + new Vector2(1.6f, 0));
            w.Frames(2);
        }
        Assert.True(w.RunUntil(() => w.Count("GameOver") > lost && Canvas.losePanel!.ActiveSelf, 900), w.Lines.Show());
        w.Frames(1);
    }

    /// <summary>Plays the level's stored run from now, in the level just started, until it is won.</summary>
    public void Win()
    {
        var w = World;
        var level = w.Runtime.Scenes.ActiveName;
        var at = w.Runtime.Time.FrameCount;
        // The run's frames count from the level's start: this attempt's start is now.
        var lines = ShippedContent.Read($"solutions/{level}.txt").Split('\n')
            .Select(l => l.StartsWith('@') && l.IndexOf(' ') is var space and > 1
                ? $"@{int.Parse(l.AsSpan(1, space - 1), System.Globalization.CultureInfo.InvariantCulture) + at}{l[space..]}" : l);
        w.Script = Engine.Hosting.InputScript.Parse(string.Join("\n", lines), level + ".txt");
        var wins = w.Count("YouWin!");
        Assert.True(w.RunUntil(() => w.Count("YouWin!") > wins, 1500), w.Lines.Show());
        w.Frames(1);
    }

    private GameObject? ReadyBall() =>
        World.Runtime.FindWithTag(Tags.Player) is { } ball && ball.GetComponent<TrajectoryNew2>() is { isBallThrown: false }
        && ball.GetComponent<Rigidbody2D>()!.Velocity.Length() < 0.05f && ball.Layer == Layers.Default ? ball : null;

    /// <summary>Presses and releases over the middle of a button, as drawn.</summary>
    public void Click(UiButton button) => Click(button.GameObject);

    public void Click(GameObject widget)
    {
        var w = World;
        var rect = widget.GetComponent<UiRect>()!;
        if (rect.LayoutFrame < w.Runtime.Time.FrameCount) w.Frames(1);
        var centre = rect.ScreenRect.Center;
        w.Runtime.Input.PressPointer(centre);
        w.Frames(1);
        w.Runtime.Input.ReleasePointer(centre);
        w.Frames(1);
    }

    /// <summary>The lose panel's own button wired to <paramref name="operation"/>.</summary>
    public UiButton LoseButton(string operation) =>
        Canvas.losePanel!.GetComponentsInChildren<UiButton>().Single(b => b.Operation == operation);

    public void Dispose() => World.Dispose();
}
