using System.Numerics;
using Tinfall.Engine.Core;
using Tinfall.Engine.Input;
using Tinfall.Game.Core;
using Tinfall.Game.Launcher.Slingshot;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>The game by keys alone: the focus moved by Tab and the arrows and pressed by Enter, and a level played
/// with the arrows and Space.</summary>
public sealed class KeyboardPlayTests
{
    private static void Tap(GameTestHost w, Key key)
    {
        w.Runtime.Input.PressKey(key);
        w.Frames(1);
        w.Runtime.Input.ReleaseKey(key);
        w.Frames(1);
    }

    [Fact]
    public void The_level_list_opens_a_level_by_the_arrows_and_Enter()
    {
        using var w = new GameTestHost();
        w.Start(SceneNames.LevelSelection);
        w.Frames(3);
        Tap(w, Key.Down);
        var focus = w.Runtime.Ui.Focus;
        Assert.True(focus.Visible);
        // Down and right until a level's tin has the focus.
        for (var i = 0; i < 12 && focus.Focused?.Operation != "GoToLevel"; i++) Tap(w, i % 2 == 0 ? Key.Down : Key.Right);
        var level = focus.Focused!.Argument;
        Assert.Equal("GoToLevel", focus.Focused.Operation);
        Tap(w, Key.Enter);
        Assert.True(w.RunUntil(() => w.Runtime.Scenes.ActiveName == level, 600), $"Enter opens level {level}");
    }

    [Fact]
    public void The_arrows_pull_the_slingshot_and_Space_lets_go()
    {
        using var w = new GameTestHost();
        w.Start("1");
        w.Frames(5);
        var sling = w.Runtime.FindObjectOfType<PlayerController1New>()!;
        var rest = sling.Transform.Position.XY();
        var input = w.Runtime.Input;
        input.PressKey(Key.Left);
        input.PressKey(Key.Down);
        w.Frames(15);
        input.ReleaseKey(Key.Down);
        w.Frames(30);
        input.ReleaseKey(Key.Left);
        w.Frames(5);
        var pulled = sling.Transform.Position.XY();
        Assert.True(pulled.X < rest.X - 1f && pulled.Y < rest.Y, $"held back to {pulled} from {rest}");
        Tap(w, Key.Space);
        w.Frames(40);
        Assert.True(sling.Transform.Position.X > rest.X + 2f, "thrown by Space");
    }

    [Fact]
    public void Enter_presses_the_focused_button_in_place_of_its_own_work_on_a_result_panel()
    {
        using var w = new GameTestHost();
        w.Start("1");
        w.Frames(5);
        var canvas = w.Runtime.FindObjectOfType<ButtonCanvas>()!;
        canvas.Fail();
        w.Seconds(3);
        Assert.True(canvas.losePanel!.ActiveSelf);
        // Without a focus shown, Enter retries the level as it always has; with the focus on Levels, it goes to the list.
        Tap(w, Key.Right);
        for (var i = 0; i < 4 && w.Runtime.Ui.Focus.Focused?.GameObject.Name != "List"; i++) Tap(w, Key.Right);
        Assert.Equal("List", w.Runtime.Ui.Focus.Focused?.GameObject.Name);
        Tap(w, Key.Enter);
        Assert.True(w.RunUntil(() => w.Runtime.Scenes.ActiveName == SceneNames.LevelSelection, 600), "Enter on Levels opens the list");
        Assert.Equal(1, w.Count("scene 1"));
    }
}
