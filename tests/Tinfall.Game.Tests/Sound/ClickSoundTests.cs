using Tinfall.Engine.Audio;
using Tinfall.Game.Tests.Menus;

namespace Tinfall.Game.Tests.Sound;

/// <summary>A button's click is a sound object of its own, which outlives the scene the button leaves.</summary>
public sealed class ClickSoundTests
{
    [Fact]
    public void A_level_button_s_click_plays_to_its_end_in_the_level_it_opens_and_then_goes()
    {
        using var w = new MenuWorld().Start("LevelSelection");
        w.Frames(2);

        w.Press(MenuWorld.LevelPath(1));

        Assert.Equal("1", w.ActiveScene);
        var click = w.Runtime.Scenes.Survivors.Roots.Single(o => o.Name == "Click");
        var player = click.GetComponent<SoundPlayer>()!;
        var length = player.Clip!.Length;
        Assert.Equal("button_click", player.Clip.Name);
        var framesPlaying = 0;
        while (player.IsPlaying && framesPlaying < 60)
        {
            framesPlaying++;
            w.Frames(1);
        }
        // Pressed in the frame before the load: it has sounded for one frame already, and sounds on for the rest.
        Assert.InRange(framesPlaying, (int)(length * 60) - 1, (int)(length * 60) + 1);
        w.Frames(2);
        Assert.True(click.IsDestroyed);
        Assert.Single(w.Audio.Plays, p => p.Clip == "button_click");
    }

    [Fact]
    public void Every_shipped_button_clicks_through_the_click_template()
    {
        using var w = new MenuWorld();
        foreach (var scene in new[] { "GamePlay", "MainMenu", "LevelSelection", "1" })
        {
            w.Start(scene);
            foreach (var button in w.Runtime.AllObjects().Select(o => o.GetComponent<Engine.UI.UiButton>()).OfType<Engine.UI.UiButton>())
            {
                // Buttons that do nothing (a dim layer, a stand-in) need no click.
                if (button.Operation == null && button.Calls.Count == 0) continue;
                Assert.True(button.ClickSound != null, $"{scene}: '{button.GameObject.Path}' has no click");
                Assert.Null(button.GetComponent<SoundPlayer>());
            }
        }
    }
}
