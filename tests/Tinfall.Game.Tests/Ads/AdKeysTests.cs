using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.Services.Ads;
using Tinfall.Game.Ads;
using Tinfall.Game.Session;
using Tinfall.Game.Tests.Fixtures;
using Tinfall.Testing;

namespace Tinfall.Game.Tests.Ads;

/// <summary>A full-screen ad over the game has the keyboard: Escape is its close button, and nothing else reaches what
/// lies under it.</summary>
public sealed class AdKeysTests
{
    [Theory]
    [InlineData("2", false)]
    [InlineData("2", true)]
    [InlineData("Level 1", false)]
    [InlineData("256", true)]
    [InlineData("MainMenu", false)]
    [InlineData("LevelSelection", true)]
    public void Every_key_and_pad_button_pressed_under_a_full_screen_ad_changes_nothing_and_Escape_or_B_closes_only_the_ad(string scene, bool closeWithPad)
    {
        var (keyedHash, keyedLines, keyedScene, keyedCover) = Played(scene, pressKeys: true, closeWithPad);
        var (quietHash, quietLines, quietScene, quietCover) = Played(scene, pressKeys: false, closeWithPad);

        // Pressed or not, the game went the same way: every line, every body and object the same, in the same scene.
        Assert.Equal(quietLines, keyedLines);
        Assert.Equal(quietHash, keyedHash);
        Assert.Equal(scene, keyedScene);
        Assert.Equal(scene, quietScene);
        Assert.Equal(AdCover.None, keyedCover);
        Assert.Equal(AdCover.None, quietCover);
    }

    // The ad is up over the scene from its first frame; once its close button shows, every key but Escape is tapped and
    // the arrows held (they pull a slingshot), then every button of a pad but B and its stick, then Escape or the pad's
    // B (which stands for it) closes the ad.
    private static (string Hash, string Lines, string Scene, AdCover Cover) Played(string scene, bool pressKeys, bool closeWithPad)
    {
        using var host = new TestHost(seed: 3);
        var game = GameSession.Open(host.Runtime, new GameSessionOptions
        {
            Content = ShippedContent.Content, FirstScene = scene, AdPreview = AdPreview.FullScreen,
        });
        using var hash = new StateHash(host.Runtime);
        host.Frames(1);
        Assert.Equal(AdCover.FullScreen, game.Network.State.Cover);
        host.Seconds(2.5f);
        var input = host.Runtime.Input;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.Escape) continue;
            if (pressKeys) input.PressKey(key);
            host.Frames(1);
            if (pressKeys && key is not (Key.Left or Key.Down)) input.ReleaseKey(key);
            host.Frames(1);
        }
        host.Frames(20);
        if (pressKeys)
        {
            input.ReleaseKey(Key.Left);
            input.ReleaseKey(Key.Down);
        }
        host.Frames(2);
        // A pad's buttons stand for keys, and its sticks for the arrows.
        input.Pad.Connect(true);
        host.Frames(1);
        foreach (var button in Enum.GetValues<PadButton>())
        {
            if (button == PadButton.B) continue;
            if (pressKeys) input.Pad.Press(button);
            host.Frames(1);
            if (pressKeys) input.Pad.Release(button);
            host.Frames(1);
        }
        if (pressKeys) input.Pad.Move(PadStick.Left, new System.Numerics.Vector2(-0.9f, -0.3f));
        host.Frames(20);
        input.Pad.Move(PadStick.Left, default);
        host.Frames(2);
        Assert.Equal(AdCover.FullScreen, game.Network.State.Cover);

        if (closeWithPad) input.Pad.Press(PadButton.B);
        else input.PressKey(Key.Escape);
        host.Frames(1);
        input.Pad.Release(PadButton.B);
        input.ReleaseKey(Key.Escape);
        host.Frames(30);
        return (hash.Compute(), string.Join("\n", host.Lines), host.ActiveScene, game.Network.State.Cover);
    }
}
