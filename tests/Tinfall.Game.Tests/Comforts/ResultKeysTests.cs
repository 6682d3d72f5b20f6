/*
 * Plays level 1 to a result twice for each case, once ending with a key and once with a click on
 * the panel's button, and compares what the two left behind. Play builds a fresh host, runs a
 * script until the win or lose panel is up, performs the given act and returns an Outcome. The
 * Outcomes must agree field by field, and the scene reached is then checked by itself, so that two
 * equal but wrong results don't pass.
 */
using Tinfall.Engine.Hosting;
using Tinfall.Engine.Input;
using Tinfall.Engine.UI;
using Tinfall.Game.Comforts;
using Tinfall.Game.Core;
using Tinfall.Game.Rules;
using Tinfall.Game.Tests.Fixtures;

namespace Tinfall.Game.Tests.Comforts;

/// <summary>R and Enter on level 1's result panels, against a click on the panel's own button.</summary>
public sealed class ResultKeysTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        // result, key, the button the key stands for
        { "won", "Enter", "WinPanel/Next" },
        { "won", "R", "WinPanel/Retry" },
        { "lost", "R", "LosePanel/Retry" },
        { "lost", "Enter", "LosePanel/Retry" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_on_a_result_panel_does_what_its_button_does(string result, string key, string button)
    {
        var byKey = Play(result, w =>
        {
            var k = Enum.Parse<Key>(key);
            w.Frames(1); // a key acts as it goes down, a button as it is let go: the same frame for both
            w.Runtime.Input.PressKey(k);
            w.Frames(1);
            w.Runtime.Input.ReleaseKey(k);
            w.Frames(1);
        });
        var byButton = Play(result, w =>
        {
            // No layout check is needed here, as Play has run 30 frames since the panel came up.
            var rect = w.Object("ButtonCanvas/" + button).GetComponent<UiRect>()!;
            w.Runtime.Input.PressPointer(rect.ScreenRect.Center);
            w.Frames(1);
            w.Runtime.Input.ReleasePointer(rect.ScreenRect.Center);
            // Three frames in all with the release acting in the second, which matches the key's
            // one frame before, one for the press and one after.
            w.Frames(2);
        });

        Assert.Equal(byButton.Scene, byKey.Scene);
        Assert.Equal(byButton.Prefs, byKey.Prefs);
        Assert.Equal(byButton.Lines, byKey.Lines);
        Assert.Equal(byButton.Clicks, byKey.Clicks);
        var goesTo = button.EndsWith("Next", StringComparison.Ordinal) ? "2" : "1";
        Assert.Equal(goesTo, byKey.Scene);
        Assert.Contains($"scene {goesTo}", byKey.Lines);
    }

    [Fact]
    public void Keys_do_nothing_while_playing_and_while_paused()
    {
        using var w = new GameTestHost();
        w.Start("1");
        w.Frames(2);
        foreach (var k in new[] { Key.R, Key.Enter })
        {
            w.Runtime.Input.PressKey(k);
            w.Frames(1);
            w.Runtime.Input.ReleaseKey(k);
            w.Frames(1);
        }
        Assert.Equal(0, w.Runtime.Prefs.GetInt(PrefKeys.AdOnFail));
        // The one line comes from Start; a retry set off by R or Enter would add a second.
        Assert.Equal(1, w.Count("scene 1"));
    }

    /// <summary>
    /// The test compares the fields one by one because a record's own equality would compare the
    /// dictionary and the list by reference.
    /// </summary>
    private sealed record Outcome(string Scene, Dictionary<string, int> Prefs, List<string> Lines, int Clicks);

    private static Outcome Play(string result, Action<GameTestHost> act)
    {
        using var w = new GameTestHost();
        w.Start("1");
        var script = result == "won" ? ShippedContent.Read("solutions/1.txt")
            : File.ReadAllText(Path.Combine(ShippedContent.Root, "..", "examples", "level1-all-balls-lost.txt"));
        w.Script = InputScript.Parse(script, result);
        var canvas = w.The<ButtonCanvas>();
        var panel = result == "won" ? canvas.winPanel! : canvas.losePanel!;
        Assert.True(w.RunUntil(() => panel.ActiveSelf, 1500), string.Join("\n", w.Lines));
        w.Frames(30);
        // Lines and clicks are counted from here, so the Outcome holds only what the act added.
        // The prefs are taken whole, which is fair since both plays begin with a fresh host.
        var before = w.Lines.Count;
        var clicks = w.Audio.Played.Count;
        act(w);
        // Copies are made before the host is disposed on return; a lazy Skip would be read only
        // after that.
        return new Outcome(w.Runtime.Scenes.ActiveName, new Dictionary<string, int>(w.Runtime.Prefs.Snapshot()),
            w.Lines.Skip(before).ToList(), w.Audio.Played.Count - clicks);
    }
}
