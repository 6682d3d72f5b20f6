using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

public sealed class HelpCardTests
{
    [Fact]
    public void F1_shows_every_key_pausing_a_level_first_and_the_readme_lists_the_same_keys()
    {
        using var w = new GameTestHost();
        var pause = w.Comfort<PauseMenu>();
        w.Start("1");
        w.Frames(2);
        w.Runtime.Input.PressKey(Key.F1);
        w.Frames(1);
        w.Runtime.Input.ReleaseKey(Key.F1);

        Assert.True(pause.IsPaused);
        var shown = w.Object("Comforts/HelpCard").GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();
        var readme = File.ReadAllText(Path.Combine(ShippedContent.Root, "..", "README.md"));
        foreach (var (key, does) in HelpCard.Keys)
        {
            Assert.Contains(key, shown);
            Assert.Contains(does, shown);
            Assert.Contains($"| {key} |", readme);
        }

        w.Runtime.Input.PressKey(Key.F1);
        w.Frames(1);
        Assert.Null(w.Runtime.Find("Comforts/HelpCard"));
        Assert.True(pause.IsPaused); // the pause stays until resumed
    }
}
