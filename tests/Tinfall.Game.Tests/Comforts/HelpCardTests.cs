/*
 * Checks the help card against the tables it is drawn from, HelpCard.Keys, Rows and PadRows, by
 * reading the texts on the open card. One test opens it with F1 in a level and also holds the
 * README to the same keys; the other opens it directly, then rebinds keys and connects a pad while
 * it is showing.
 */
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
            // The key must fill a whole cell of a README table, so a key added to the card needs
            // its row there too.
            Assert.Contains($"| {key} |", readme);
        }

        w.Runtime.Input.PressKey(Key.F1);
        w.Frames(1);
        Assert.Null(w.Runtime.Find("Comforts/HelpCard"));
        Assert.True(pause.IsPaused); // the pause stays until resumed
    }

    [Fact]
    public void The_card_shows_a_rebound_key_and_the_pads_buttons_while_a_pad_is_plugged_in()
    {
        // The test keeps the settings object it hands to the host, so a later Bind reaches the
        // card that is already open.
        var settings = new PlayerSettings();
        using var w = new GameTestHost(settings: settings);
        w.Start("1");
        w.Frames(2);
        var help = w.Comfort<HelpCard>();
        help.Open();
        w.Frames(1);
        // Finds a row by its description and reads the label named after its index; a reworded
        // description in HelpCard.Rows must be changed here as well.
        string KeyOfRow(string does) => w.Get<UiText>($"Comforts/HelpCard/Panel/Key{Array.FindIndex(HelpCard.Rows, r => r.Does == does)}").Text;
        Assert.Equal("P", KeyOfRow("pause and resume a level"));
        Assert.Null(w.Runtime.Find("Comforts/HelpCard/Panel/Pad"));
        Assert.Equal(HelpCard.NoPad, w.Get<UiText>("Comforts/HelpCard/Panel/NoPad").Text);

        // Bind returns null when it takes the key and a reason when it refuses.
        Assert.Null(settings.Keys.Bind("pause", "Q"));
        Assert.Null(settings.Keys.Bind("no", "M"));
        w.Runtime.Input.Pad.Connect(true);
        w.Frames(1);

        Assert.Equal("Q", KeyOfRow("pause and resume a level"));
        // One row holds two jobs' keys: only "no" was rebound, so Y stays beside the new M.
        Assert.Equal("Y / M", KeyOfRow("answer that question (Escape says no)"));
        var pad = w.Object("Comforts/HelpCard/Panel/Pad").GetComponentsInChildren<UiText>().Select(t => t.Text).ToList();
        foreach (var (button, does) in HelpCard.PadRows)
        {
            Assert.Contains(button, pad);
            Assert.Contains(does, pad);
        }
        Assert.Null(w.Runtime.Find("Comforts/HelpCard/Panel/NoPad"));
    }
}
